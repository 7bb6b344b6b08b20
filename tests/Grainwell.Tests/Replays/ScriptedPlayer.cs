using Grainwell.Bot;
using Grainwell.Modes;
using Grainwell.Platform.Primitives;
using Grainwell.Scenes;

namespace Grainwell.Tests.Replays;

/// <summary>
/// A fixed script of gestures, one pattern per shape in turn: taps, sideways drags of set lengths, slow
/// drags down, flicks. Nothing is decided by looking at the well; only the start of each shape is waited
/// for, so the script stays in step with play. Offsets are in drag units (one column each).
/// </summary>
public sealed class ScriptedPlayer : IPlayer
{
    private static readonly Gesture[][] Patterns =
    [
        [Gesture.Tap, Gesture.Drag(12f, 14), Gesture.Flick],
        [Gesture.Drag(-30f, 14), Gesture.Flick],
        [Gesture.Tap, Gesture.Tap, Gesture.Drag(35f, 16), Gesture.SlowDown(30f, 20)],
        [Gesture.Flick],
        [Gesture.Tap, Gesture.Drag(-8f, 14), Gesture.Wait(10), Gesture.Flick],
        [Gesture.Drag(20f, 3), Gesture.Drag(-45f, 20), Gesture.Flick],
        [Gesture.Tap, Gesture.Tap, Gesture.Tap, Gesture.Drag(3f, 14), Gesture.Flick],
    ];

    private readonly Queue<(char Kind, Vec2 Offset)> _touches = new();
    private int _shapes;
    private bool _newShape;
    private bool _subscribed;

    public void BeforeFrame(PlaySession session)
    {
        if (!_subscribed)
        {
            session.Shapes.ShapeSpawned += () => _newShape = true;
            _subscribed = true;
        }
        if (_touches.Count == 0)
        {
            if (session.State is MenuState)
            {
                Queue(Gesture.TapAt(session, StartScreenLayout.EndlessButtonCenter));
            }
            else if (session.InPlay && session.Ui.HeapTutorialScreen.Owner.ActiveSelf)
            {
                Queue(Gesture.TapAt(session, OverlayLayout.HintContinueCenter));
            }
            else if (_newShape)
            {
                _newShape = false;
                foreach (var gesture in Patterns[_shapes++ % Patterns.Length])
                {
                    Queue(gesture);
                }
            }
        }
        if (_touches.Count == 0)
        {
            return;
        }
        var (kind, offset) = _touches.Dequeue();
        var at = offset * session.DragUnit + session.ToScreen(PlaySession.GestureOrigin);
        switch (kind)
        {
            case 'p':
                session.Press(at);
                break;
            case 'm':
                session.Move(at);
                break;
            case 'r':
                session.Release(at);
                break;
        }
    }

    private void Queue(Gesture gesture)
    {
        foreach (var touch in gesture.Touches)
        {
            _touches.Enqueue(touch);
        }
    }

    /// <summary>Touches frame by frame: press, move, release or wait ('w'), at offsets from the gesture origin.</summary>
    private sealed record Gesture((char Kind, Vec2 Offset)[] Touches)
    {
        private static readonly (char, Vec2) Idle = ('w', Vec2.Zero);

        public static Gesture Tap => new([('p', Vec2.Zero), ('r', Vec2.Zero), Idle]);

        public static Gesture Flick => new([('p', Vec2.Zero), ('m', new Vec2(0f, -10f)), ('r', new Vec2(0f, -20f)), Idle]);

        public static Gesture Wait(int frames) => new(Enumerable.Repeat(Idle, frames).ToArray());

        /// <summary>Drags sideways by <paramref name="units"/> within <paramref name="frames"/> frames, holds past a tap's time, lets go.</summary>
        public static Gesture Drag(float units, int frames)
        {
            var touches = new List<(char, Vec2)> { ('p', Vec2.Zero) };
            for (var f = 1; f <= frames; f++)
            {
                touches.Add(('m', new Vec2(units * f / frames, 0f)));
            }
            touches.AddRange(Enumerable.Repeat(Idle, Math.Max(0, 12 - frames)));
            touches.Add(('r', new Vec2(units, 0f)));
            return new Gesture([.. touches]);
        }

        /// <summary>Drags down slowly, which speeds the fall without a swipe drop.</summary>
        public static Gesture SlowDown(float units, int frames)
        {
            var touches = new List<(char, Vec2)> { ('p', Vec2.Zero) };
            for (var f = 1; f <= frames; f++)
            {
                touches.Add(('m', new Vec2(0f, -units * f / frames)));
            }
            touches.Add(('r', new Vec2(0f, -units)));
            return new Gesture([.. touches]);
        }

        /// <summary>A button press at a canvas point, given in drag units from the gesture origin.</summary>
        public static Gesture TapAt(PlaySession session, Vec2 canvas)
        {
            var offset = (session.ToScreen(canvas) - session.ToScreen(PlaySession.GestureOrigin)) / session.DragUnit;
            return new([('p', offset), ('r', offset), Idle]);
        }
    }
}
