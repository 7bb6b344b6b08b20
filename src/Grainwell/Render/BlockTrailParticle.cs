using Grainwell.Platform.Core;
using Grainwell.Platform.Particles;
using Grainwell.Platform.Primitives;
using Grainwell.Platform.Ui;

namespace Grainwell.Render;

/// <summary>
/// One trail behind the falling shape: a plain stream and a second one in the shape's colour, both emitting over
/// the distance their rectangle travels. A restart at a new place runs over two frames, so the jump there leaves
/// no streak.
/// </summary>
public sealed class BlockTrailParticle : Component
{
    // Low enough that a restart emits nothing in the frame of the jump, yet not zero, as a fresh start wants.
    private const float RestartMultiplier = 0.0001f;

    private ParticleSystem _trailParticle = null!;
    private ParticleSystem _coloredParticle = null!;
    private OneShotEffect? _overlayEffect;
    private RectTransform _rectTransform = null!;
    private Vec2 _sizeRange;
    private float _rateOverDistance;

    /// <summary>The scene's values: the two streams, the held overlay effect, the emitter radius range.</summary>
    public void Configure(ParticleSystem trail, ParticleSystem colored, OneShotEffect? overlayEffect, Vec2 sizeRange)
    {
        _trailParticle = trail;
        _coloredParticle = colored;
        _overlayEffect = overlayEffect;
        _sizeRange = sizeRange;
    }

    public OneShotEffect? OverlayEffect => _overlayEffect;
    public Vec2 SizeRange => _sizeRange;

    protected override void OnCreate()
    {
        _rectTransform = Owner.Rect;
        _rateOverDistance = _trailParticle.RateOverDistanceMultiplier;
    }

    public void SetColor(Color color) => _coloredParticle.StartColor = color;

    /// <summary>
    /// Moves the emitter. The streams sample their rate when they next emit, so the multipliers are back at
    /// their authored value by then and the fall between two places streams as it should.
    /// </summary>
    public void SetParticlePosition(Vec3 position)
    {
        SetMultipliers(0f);
        _rectTransform.AnchoredPosition = new Vec2(position.x, position.y);
        SetMultipliers(_rateOverDistance);
    }

    public void Stop()
    {
        SetMultipliers(0f);
        _trailParticle.Stop();
        _coloredParticle.Stop();
        _trailParticle.Clear();
        _coloredParticle.Clear();
    }

    /// <summary>
    /// Stops the trail now and starts it again over the next two frames: in the first both streams play from
    /// empty at a rate too low to emit, in the second their rate is back. Kept as a count of frames rather than
    /// a routine, as it runs at every spawn and turn, and a routine is garbage each time.
    /// </summary>
    public void ClearAndPlayUITrail()
    {
        if (IsActiveAndEnabled)
        {
            Stop();
            _restartFrame = RestartPlays;
        }
    }

    public void Play()
    {
        if (IsActiveAndEnabled)
        {
            PlayFromEmpty();
            _restartFrame = RestartRates;
        }
    }

    // Where a restart stands: nothing pending, the streams to play next frame, or their rate to come back next frame.
    private const int RestartIdle = 0;
    private const int RestartPlays = 1;
    private const int RestartRates = 2;
    private int _restartFrame;

    protected override void OnFrame()
    {
        switch (_restartFrame)
        {
            case RestartPlays:
                PlayFromEmpty();
                _restartFrame = RestartRates;
                break;
            case RestartRates:
                SetMultipliers(_rateOverDistance);
                _trailParticle.Clear();
                _coloredParticle.Clear();
                _restartFrame = RestartIdle;
                break;
        }
    }

    protected override void OnDisabled() => _restartFrame = RestartIdle;

    private void PlayFromEmpty()
    {
        _trailParticle.Play();
        _coloredParticle.Play();
        _trailParticle.Clear();
        _coloredParticle.Clear();
        SetMultipliers(RestartMultiplier);
    }

    private void SetMultipliers(float value)
    {
        _trailParticle.RateOverDistanceMultiplier = value;
        _coloredParticle.RateOverDistanceMultiplier = value;
    }
}
