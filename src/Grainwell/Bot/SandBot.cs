using Grainwell.Modes;
using Grainwell.Platform.Primitives;
using Grainwell.Scenes;
using Grainwell.Shapes;

namespace Grainwell.Bot;

/// <summary>
/// A simple, honest player. From the menu it starts a game of its mode and continues past the heap hint.
/// For each new shape it picks a turn and a column with <see cref="PlacementPlanner"/>, then plays it the
/// way a thumb would: taps to turn, drags sideways until the shape stands where it wants (or stops moving),
/// and flicks down to drop it. It reads the well and the shape in play, never the game's randomness.
/// </summary>
public sealed class SandBot : IPlayer
{
    // A release after this many frames of pressing cannot count as a tap (0.2 s at 0.02 s a step).
    private const int HoldFramesPastTap = 12;
    private const int RetryDropFrames = 60;
    private const float DragOvershoot = 0.3f;
    private const float FlickUnits = 20f;

    private readonly bool _expert;
    private readonly bool _playAgain;
    private WellSurface? _surface;
    private PlacementPlanner? _planner;
    private Shape? _watched;
    private bool _newShape;
    private Phase _phase = Phase.Idle;
    private int _tapsLeft;
    private int _phaseFrames;
    private int _targetColumn;
    private int _lastColumn;
    private int _stillFrames;
    private int _dragStartColumn;
    private Vec2 _pressAt;
    private Vec2 _dragTo;
    private (int Col, int Row) _leftBlock;

    /// <param name="expert">Starts expert games from the menu instead of endless ones.</param>
    /// <param name="playAgain">Presses "Play again" on the result screen instead of stopping there.</param>
    public SandBot(bool expert = false, bool playAgain = false)
    {
        _expert = expert;
        _playAgain = playAgain;
    }

    private enum Phase
    {
        Idle,
        TapPressed,
        Dragging,
        FlickPressed,
        FlickMoved,
        ButtonPressed,
        Done,
    }

    /// <summary>Shapes the bot has planned for.</summary>
    public int ShapesPlanned { get; private set; }

    public void BeforeFrame(PlaySession session)
    {
        if (_surface is null)
        {
            _surface = new WellSurface(session.Grid.CellsData);
            _planner = new PlacementPlanner(_surface, session.Shapes.minYToLose);
            session.Shapes.ShapeSpawned += () => _newShape = true;
        }
        _phaseFrames++;
        switch (_phase)
        {
            case Phase.TapPressed:
                session.Release(_pressAt);
                _tapsLeft--;
                _phase = Phase.Idle;
                return;
            case Phase.Dragging:
                Drag(session);
                return;
            case Phase.FlickPressed:
                session.Move(_pressAt + new Vec2(0f, -FlickUnits / 2f * session.DragUnit));
                _phase = Phase.FlickMoved;
                return;
            case Phase.FlickMoved:
                session.Release(_pressAt + new Vec2(0f, -FlickUnits * session.DragUnit));
                _phase = Phase.Done;
                return;
            case Phase.ButtonPressed:
                session.Release(_pressAt);
                _phase = Phase.Idle;
                return;
        }
        if (!session.InPlay)
        {
            if (session.State is MenuState)
            {
                PressButton(session, _expert ? StartScreenLayout.ExpertButtonCenter : StartScreenLayout.EndlessButtonCenter);
            }
            else if (session.OnResult && _playAgain)
            {
                PressButton(session, OverlayLayout.RetryCenter);
            }
            return;
        }
        if (session.Ui.HeapTutorialScreen.Owner.ActiveSelf)
        {
            PressButton(session, OverlayLayout.HintContinueCenter);
            return;
        }
        var shape = session.Shapes.CurrentShape;
        if (shape is null || shape.isSplited || session.Detector.isHeapDetected)
        {
            return;
        }
        if (_newShape || !ReferenceEquals(shape, _watched))
        {
            _newShape = false;
            _watched = shape;
            Plan(shape);
        }
        if (_phase == Phase.Done)
        {
            // A drop that did not take (the flick fell into a heap's blink) is tried again.
            if (_phaseFrames > RetryDropFrames)
            {
                Flick(session);
            }
            return;
        }
        if (_tapsLeft > 0)
        {
            _pressAt = session.ToScreen(PlaySession.GestureOrigin);
            session.Press(_pressAt);
            Enter(Phase.TapPressed);
            return;
        }
        StartDragOrFlick(session, shape);
    }

    private void Plan(Shape shape)
    {
        var form = ShapeFootprint.Of(shape, out _);
        var orientations = new List<ShapeFootprint> { form };
        var turnsFor = new List<int> { 0 };
        for (var turn = 1; shape.IsRotatable && turn < 4; turn++)
        {
            form = form.Turned();
            // A turn that gives back a form already tried only costs time.
            if (!orientations.Any(o => o.SameAs(form)))
            {
                orientations.Add(form);
                turnsFor.Add(turn);
            }
        }
        _tapsLeft = turnsFor[Planner.Best(orientations).Turns];
        _targetColumn = -1;
        _phase = Phase.Idle;
        ShapesPlanned++;
    }

    private void StartDragOrFlick(PlaySession session, Shape shape)
    {
        int column;
        if (_targetColumn < 0)
        {
            // After the turns, the column is chosen again for the form as it really stands now (a turn
            // against a wall or sand may have failed or shifted it), on the well as read for this shape.
            var live = ShapeFootprint.Of(shape, out column);
            _targetColumn = Planner.Best([live], readWell: false).LeftColumn;
            _leftBlock = ShapeFootprint.LeftmostBlock(shape);
        }
        else
        {
            column = LeftColumn(shape);
        }
        var cells = _targetColumn - column;
        if (cells == 0)
        {
            Flick(session);
            return;
        }
        var reach = (int)(session.ScreenWidth * 0.8f / session.DragUnit);
        cells = Math.Clamp(cells, -reach, reach);
        var unit = session.DragUnit;
        var origin = session.ToScreen(PlaySession.GestureOrigin);
        _pressAt = new Vec2(origin.x - cells * unit / 2f, origin.y);
        _dragTo = _pressAt + new Vec2((cells + (cells > 0 ? DragOvershoot : -DragOvershoot)) * unit, 0f);
        session.Press(_pressAt);
        _dragStartColumn = column;
        _lastColumn = column;
        _stillFrames = 0;
        Enter(Phase.Dragging);
    }

    private void Drag(PlaySession session)
    {
        var shape = session.Shapes.CurrentShape;
        if (_phaseFrames == 1)
        {
            session.Move(_dragTo);
            return;
        }
        if (shape is null || shape.isSplited)
        {
            session.Release(_dragTo);
            _phase = Phase.Done;
            return;
        }
        var column = LeftColumn(shape);
        _stillFrames = column == _lastColumn ? _stillFrames + 1 : 0;
        _lastColumn = column;
        if (_phaseFrames < HoldFramesPastTap || (column != _targetColumn && _stillFrames < 2))
        {
            return;
        }
        session.Release(_dragTo);
        // A drag that moved the shape not at all means it is blocked: drop it where it is.
        if (column == _targetColumn || column == _dragStartColumn)
        {
            _targetColumn = column;
        }
        _phase = Phase.Idle;
    }

    private int LeftColumn(Shape shape) => shape.GetBlock(_leftBlock.Col, _leftBlock.Row).PositionX;

    private void Flick(PlaySession session)
    {
        _pressAt = session.ToScreen(PlaySession.GestureOrigin);
        session.Press(_pressAt);
        Enter(Phase.FlickPressed);
    }

    private void PressButton(PlaySession session, Vec2 canvas)
    {
        _pressAt = session.ToScreen(canvas);
        session.Press(_pressAt);
        Enter(Phase.ButtonPressed);
    }

    private void Enter(Phase phase)
    {
        _phase = phase;
        _phaseFrames = 0;
    }

    private PlacementPlanner Planner => _planner ?? throw new InvalidOperationException("The bot has not seen the well yet.");
}
