/*
 * Moves a set of shards by its own arithmetic, without physics bodies. Build creates them hidden,
 * Play gives each a random start, velocity and spin, and Update advances and shrinks them until
 * LIFETIME has passed, then hides them. The shards are kept, so Play can start the burst again.
 */
using System.Numerics;
using Quorvel.Engine;

namespace Quorvel.Game;

/// <summary>A breaking part's burst: small shards fly out, tumble, fall and shrink away.</summary>
public sealed class ShardBurst : Component
{
    public const float LIFETIME = 0.9f;
    public const float GRAVITY = 9.81f;

    private readonly List<(Transform Shard, Vector3 Velocity, Vector3 Spin, Vector3 Scale)> _shards = new();
    /// <summary>
    /// Seconds since Play; a negative value means idle and makes Update return at once.
    /// </summary>
    private float _age = -1f;

    public bool IsPlaying => _age >= 0f && _age < LIFETIME;

    /// <summary>Adds a hidden shard that <see cref="Play"/> throws out.</summary>
    public void AddShard(Transform shard)
    {
        shard.GameObject.SetActive(false);
        // The authored scale is kept here because Update overwrites the shard's own; Play restores
        // it from this copy.
        _shards.Add((shard, Vector3.Zero, Vector3.Zero, shard.LocalScale));
    }

    public void Play()
    {
        _age = 0f;
        for (int i = 0; i < _shards.Count; i++)
        {
            var (shard, _, _, scale) = _shards[i];
            shard.LocalPosition = new Vector3(Rng.Range(-0.2f, 0.2f), Rng.Range(-0.2f, 0.2f), 0);
            shard.LocalScale = scale;
            // Sideways speed follows the start offset, so shards spread outwards: one starting at
            // x = 0.2 moves right at 1.6 units per second.
            var velocity = new Vector3(shard.LocalPosition.X * 8f, Rng.Range(0.5f, 2.5f), Rng.Range(0.5f, 2f));
            var spin = new Vector3(Rng.Range(-720f, 720f), Rng.Range(-720f, 720f), Rng.Range(-720f, 720f));
            _shards[i] = (shard, velocity, spin, scale);
            shard.GameObject.SetActive(true);
        }
    }

    protected override void Update()
    {
        if (_age < 0f)
            return;
        float dt = Time.DeltaTime;
        _age += dt;
        // Share of life left, used as the size factor: 0.5 at 0.45 s. The clamp keeps a long last
        // frame from giving a negative scale.
        float left = Math.Clamp(1f - _age / LIFETIME, 0f, 1f);
        for (int i = 0; i < _shards.Count; i++)
        {
            var (shard, velocity, spin, scale) = _shards[i];
            velocity.Y -= GRAVITY * dt;
            shard.LocalPosition += velocity * dt;
            shard.LocalEulerAngles += spin * dt;
            shard.LocalScale = scale * left;
            // The tuple was copied out of the list, so without this write the fall speed would not
            // build up between frames.
            _shards[i] = (shard, velocity, spin, scale);
            if (left <= 0f)
                shard.GameObject.SetActive(false);
        }
        if (left <= 0f)
            _age = -1f;
    }

    /// <summary>A burst of glassy shards under <paramref name="parent"/>.</summary>
    public static ShardBurst Build(Transform parent, Color color, int count = 10)
    {
        var go = new GameObject("Shards", parent);
        var burst = go.AddComponent<ShardBurst>();
        var material = Parts.Mat("Shard", color);
        for (int i = 0; i < count; i++)
        {
            var shard = Parts.Visual(go.Transform, "Shard " + i, Mesh.LowPolySphere, material, Vector3.Zero,
                new Vector3(0.08f, 0.05f, 0.02f));
            burst.AddShard(shard.Transform);
        }
        return burst;
    }
}
