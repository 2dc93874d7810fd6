using System.Numerics;
using Plinkora.Engine.Core;
using Plinkora.Engine.Physics;
using Plinkora.Engine.Tweening;
using Plinkora.Engine.UI;

namespace Plinkora.Game.Core.Board;

/// <summary>The burst of fragments shown where a collected ball vanishes.</summary>
public sealed class BubbleDestroyParticle : Component
{
    private const float FadeDelay = 0.2f;
    private const float FadeSeconds = 0.5f;
    private const float PushScale = 100f;

    /// <summary>The ball template whose pictures the fragments take.</summary>
    public Bubble bubblePrefab = null!;

    private List<Image> _particles = new();
    private List<PhysicsBody> _rigidbodies = new();

    /// <summary>The fragment pictures.</summary>
    public IReadOnlyList<Image> Particles => _particles;

    /// <summary>The fragment bodies.</summary>
    public IReadOnlyList<PhysicsBody> Rigidbodies => _rigidbodies;

    /// <summary>Sets the fragments of a template (their pictures and bodies, in the same order).</summary>
    public void SetFragments(List<Image> particles, List<PhysicsBody> rigidbodies)
    {
        _particles = particles;
        _rigidbodies = rigidbodies;
    }

    /// <summary>
    /// Gives every fragment the ball picture of <paramref name="type"/>, fades it out after 0.2 s over 0.5 s and
    /// destroys the burst when a fade ends; every fragment body is released with one upward push.
    /// </summary>
    public void StartDestroy(int type)
    {
        var sprites = bubblePrefab.sprites;
        var sprite = type >= 0 && type < sprites.Length ? sprites[type] : null;
        var tweens = Engine.Tweens;
        foreach (var particle in _particles)
        {
            if (sprite is not null)
            {
                particle.Sprite = sprite;
            }

            var fragment = particle;
            tweens.To(() => fragment.Alpha, a => fragment.Alpha = a, 0f, FadeSeconds)
                .SetDelay(FadeDelay)
                .SetTarget(fragment)
                .OnComplete(() => SceneObject.Destroy());
        }

        var random = Engine.Random;
        foreach (var body in _rigidbodies)
        {
            body.IsKinematic = false;
            var push = new Vector2(random.Range(-0.5f, 0.5f) * PushScale, random.Range(0.7f, 1.4f) * PushScale);
            body.AddForce(push, ForceMode.Force);
        }
    }
}
