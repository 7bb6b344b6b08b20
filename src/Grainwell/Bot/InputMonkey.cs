using Grainwell.Modes;
using Grainwell.Platform.Primitives;
using Grainwell.Scenes;

namespace Grainwell.Bot;

/// <summary>
/// A seeded random player: over the well it taps, drags, flicks, presses long and lets go at random, now and
/// then it pokes anywhere on the screen (the pause button included), and between games it finds its way
/// back into play through the menu, the heap hint, the pause screen and the result screen, as a player
/// would, so that a long run keeps playing. Its randomness is its own, apart from the game's.
/// </summary>
public sealed class InputMonkey : IPlayer
{
    private readonly Random _random;
    private readonly Queue<Touch> _touches = new();

    public InputMonkey(int seed)
    {
        _random = new Random(seed);
    }

    private enum TouchKind
    {
        Press,
        Move,
        Release,
        Wait,
    }

    private readonly record struct Touch(TouchKind Kind, Vec2 Screen);

    /// <summary>Gestures started so far.</summary>
    public long Gestures { get; private set; }

    public void BeforeFrame(PlaySession session)
    {
        if (_touches.Count == 0)
        {
            Plan(session);
            Gestures++;
            if (_touches.Count == 0)
            {
                Wait(1);
            }
        }
        var touch = _touches.Dequeue();
        switch (touch.Kind)
        {
            case TouchKind.Press:
                session.Press(touch.Screen);
                break;
            case TouchKind.Move:
                session.Move(touch.Screen);
                break;
            case TouchKind.Release:
                session.Release(touch.Screen);
                break;
        }
    }

    private void Plan(PlaySession session)
    {
        if (_random.Next(100) < 3)
        {
            Poke(session, AnyPoint(session));
            return;
        }
        if (session.State is MenuState)
        {
            Wait(_random.Next(10));
            Tap(session, session.ToScreen(_random.Next(2) == 0 ? StartScreenLayout.EndlessButtonCenter : StartScreenLayout.ExpertButtonCenter));
            return;
        }
        if (session.OnResult)
        {
            Wait(_random.Next(30));
            Tap(session, session.ToScreen(_random.Next(4) == 0 ? OverlayLayout.ResultHomeCenter : OverlayLayout.RetryCenter));
            return;
        }
        if (session.Controller.IsPause || session.Ui.PauseScreen.Owner.ActiveSelf)
        {
            Wait(_random.Next(20));
            Tap(session, session.ToScreen(_random.Next(5) == 0 ? OverlayLayout.PauseHomeCenter : OverlayLayout.PauseContinueCenter));
            return;
        }
        if (session.Ui.HeapTutorialScreen.Owner.ActiveSelf)
        {
            Wait(_random.Next(20));
            Tap(session, session.ToScreen(OverlayLayout.HintContinueCenter));
            return;
        }
        PlayGesture(session);
    }

    private void PlayGesture(PlaySession session)
    {
        var unit = session.DragUnit;
        var start = WellPoint(session);
        switch (_random.Next(6))
        {
            case 0:
                Tap(session, start);
                break;
            case 1:
                Drag(start, start + new Vec2(Spread(40f) * unit, Spread(4f) * unit), 2 + _random.Next(30));
                break;
            case 2:
                Drag(start, start + new Vec2(Spread(10f) * unit, -(5f + (float)_random.NextDouble() * 35f) * unit), 1 + _random.Next(6));
                break;
            case 3:
                Drag(start, start + new Vec2(Spread(3f) * unit, -(float)_random.NextDouble() * 60f * unit), 5 + _random.Next(60));
                break;
            case 4:
                Drag(start, start + new Vec2(Spread(60f) * unit, Spread(60f) * unit), 1 + _random.Next(90));
                break;
            default:
                Wait(_random.Next(25));
                break;
        }
    }

    private void Tap(PlaySession session, Vec2 screen)
    {
        _touches.Enqueue(new Touch(TouchKind.Press, screen));
        Wait(_random.Next(12));
        _touches.Enqueue(new Touch(TouchKind.Release, screen + new Vec2(Spread(2f), Spread(2f)) * session.DragUnit));
    }

    private void Poke(PlaySession session, Vec2 screen)
    {
        _touches.Enqueue(new Touch(TouchKind.Press, screen));
        Wait(_random.Next(6));
        _touches.Enqueue(new Touch(TouchKind.Release, screen));
    }

    /// <summary>A press, a path of moves to <paramref name="end"/> over the frames, a release there.</summary>
    private void Drag(Vec2 start, Vec2 end, int frames)
    {
        _touches.Enqueue(new Touch(TouchKind.Press, start));
        for (var frame = 1; frame <= frames; frame++)
        {
            var t = frame / (float)frames;
            var wobble = new Vec2(Spread(1f), Spread(1f));
            _touches.Enqueue(new Touch(TouchKind.Move, start + (end - start) * t + wobble));
        }
        _touches.Enqueue(new Touch(TouchKind.Release, end));
    }

    private void Wait(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            _touches.Enqueue(new Touch(TouchKind.Wait, Vec2.Zero));
        }
    }

    private Vec2 WellPoint(PlaySession session) =>
        session.ToScreen(new Vec2(WellLayout.Center.x + Spread(WellLayout.Size.x / 2f), WellLayout.Center.y + Spread(WellLayout.Size.y / 2f)));

    /// <summary>Anywhere on the screen, and a little beyond its edges.</summary>
    private Vec2 AnyPoint(PlaySession session) =>
        new((float)(_random.NextDouble() * 1.04 - 0.02) * session.ScreenWidth,
            (float)(_random.NextDouble() * 1.04 - 0.02) * session.Runtime.Input.ScreenHeight);

    private float Spread(float half) => ((float)_random.NextDouble() * 2f - 1f) * half;
}
