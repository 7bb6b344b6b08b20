using Grainwell.Core;
using Grainwell.Platform.Core;
using Grainwell.Platform.Input;
using Grainwell.Shapes;
using Grainwell.Tests.Game.Shapes;
using Grainwell.UI;

namespace Grainwell.Tests.Game.UI;

/// <summary>
/// The tutorial over a real shape controller and keyboard input, stepped the way a play state steps them.
/// Its only forms are a square and a bar, and a form never follows itself, so the two alternate.
/// </summary>
internal sealed class TutorialFixture
{
    private bool _needSpawn = true;

    public TutorialFixture()
    {
        var square = TestForms.Config(ShapeType.O, "....", "....", "RR..", "RR..");
        Shapes = new ShapeFixture(TestForms.All(new[] { square, TestForms.BottomBar() }));
        Shapes.Input._isMobile = false;
        var scene = Shapes.Well.Host.Scene;
        var root = scene.CreateObject("Tutorial");
        root.SetActive(false);
        Tutorial = root.AddComponent<TutorialScreen>(t =>
        {
            t._firstStepTutorial = Hint(root, "First");
            t._secondStepTutorial = Hint(root, "Second");
            t._thirdStepTutorial = Hint(root, "Third");
        });
        Tutorial.Initialization(Shapes.Input, Shapes.Controller);
        Shapes.Controller.ShapeSpitted += () => _needSpawn = true;
        scene.CreateObject("Play").AddComponent<StepDriver>(d => d.Step = Step);
    }

    public ShapeFixture Shapes { get; }
    public TutorialScreen Tutorial { get; }
    public GameTime Time => Shapes.Well.Host.Time;
    public Keyboard Keys => Shapes.Well.Host.Runtime.Input.Keyboard;
    public bool Saved => Shapes.Well.Host.Runtime.Storage.Keyed.Exists(StringConstants.TutorialPassedSaveKey);

    /// <summary>Which of the three hints show, as "1..", ".2.", "..." and so on.</summary>
    public string Hints =>
        string.Concat(Shown(Tutorial._firstStepTutorial, '1'), Shown(Tutorial._secondStepTutorial, '2'), Shown(Tutorial._thirdStepTutorial, '3'));

    public void Seconds(float seconds) => Shapes.Well.Host.Seconds(seconds, 0.02f);

    /// <summary>Holds a key for a number of steps.</summary>
    public void Hold(Key key, int steps = 3)
    {
        Keys.KeyDown(key);
        Shapes.Well.Host.FixedSteps(steps);
        Keys.KeyUp(key);
        Shapes.Well.Host.FixedSteps(1);
    }

    public void Press(Key key)
    {
        Keys.KeyTapped(key);
        Shapes.Well.Host.FixedSteps(1);
    }

    /// <summary>Steps until the shape in play has turned into sand (and the next is due).</summary>
    public void UntilSplit()
    {
        for (var i = 0; i < 2000; i++)
        {
            Shapes.Well.Host.FixedSteps(1);
            if (_needSpawn)
            {
                return;
            }
        }
        throw new InvalidOperationException("The shape never turned into sand.");
    }

    /// <summary>Steps until a shape falls whose follower is of the given form.</summary>
    public void UntilFallingBefore(ShapeType next)
    {
        for (var i = 0; i < 3; i++)
        {
            Shapes.Well.Host.FixedSteps(1);
            if (Shapes.Controller.GetNextShapeConfig?.ShapeType == next)
            {
                return;
            }
            UntilSplit();
        }
        throw new InvalidOperationException($"No shape fell before a {next}.");
    }

    private void Step()
    {
        Shapes.Input.FixedTick();
        if (_needSpawn)
        {
            _needSpawn = false;
            Shapes.Well.Grid.Setup();
            Shapes.Controller.SpawnShape();
        }
        Shapes.Controller.FixedTick();
    }

    private static SceneObject Hint(SceneObject root, string name)
    {
        var hint = root.Scene.CreateObject(name, root);
        hint.SetActive(false);
        return hint;
    }

    private static char Shown(SceneObject? hint, char mark) => hint is { ActiveSelf: true } ? mark : '.';
}
