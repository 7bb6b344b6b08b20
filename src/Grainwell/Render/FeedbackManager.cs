using Grainwell.Core;
using Grainwell.Platform.Particles;
using Grainwell.Platform.Primitives;

namespace Grainwell.Render;

/// <summary>The impact played where a shape lands: a feel in the hand (when there is a player for it) and a burst of dust.</summary>
public sealed class FeedbackManager : Singleton<FeedbackManager>
{
    private FeedbackPlayer? _onCollisionFeedback;
    private OneShotEffect _landingEffect = null!;
    private OneShotEffect _bombParticle = null!;

    public FeedbackManager()
    {
        // It sits over the well in the UI tree; moving it to the scene's root would take it off the canvas.
        _dontDestroyOnLoad = false;
    }

    public void Configure(FeedbackPlayer? onCollisionFeedback, OneShotEffect landingEffect, OneShotEffect bombParticle)
    {
        _onCollisionFeedback = onCollisionFeedback;
        _landingEffect = landingEffect;
        _bombParticle = bombParticle;
    }

    /// <summary>Whether a landing throws up dust; the feel in the hand comes either way.</summary>
    public bool ShowsDust { get; set; } = true;

    public void PlayCollision(Vec3 position, bool isBomb)
    {
        _onCollisionFeedback?.Play();
        if (!ShowsDust)
        {
            return;
        }
        var effect = isBomb ? _bombParticle : _landingEffect;
        effect.Owner.Rect.AnchoredPosition = new Vec2(position.x, position.y);
        effect.Play();
    }
}
