using System.Numerics;
using Quorvel.Engine.Core;
using Quorvel.Engine.Rendering;
using Quorvel.Engine.Scene;
using Quorvel.Engine.Timing;
using Quorvel.Engine.Ui;

namespace Quorvel.Game.Ui.Screens;

/// <summary>
/// A small interface effect made of pooled images: while emission is on, sprites burst from
/// <see cref="from"/> and fly in an arc to <see cref="to"/> (or float up and fade when no target
/// is set). The pool is made once; a running shower allocates nothing.
/// </summary>
public sealed class UiSpriteShower : Component
{
    /// <summary>Where the sprites start and where they fly to (null: they rise and fade in place).</summary>
    public RectTransform? from;
    public RectTransform? to;
    public float rate = 18f;
    public float flightTime = 0.65f;
    public float spread = 160f;
    public float size = 70f;
    /// <summary>Runs each time a sprite reaches its target (the counter's bump and chime).</summary>
    public Action? onArrived;

    private Image[] _pool = Array.Empty<Image>();
    private Vector2[] _start = Array.Empty<Vector2>();
    private Vector2[] _control = Array.Empty<Vector2>();
    private float[] _age = Array.Empty<float>();
    private float _spawnDebt;
    private RectTransform? _rect;

    /// <summary>The emission switch.</summary>
    public bool emitting;

    /// <summary>Sprites in flight now.</summary>
    public int InFlight { get; private set; }

    /// <summary>Makes the pool: <paramref name="count"/> images of <paramref name="sprite"/> under this object.</summary>
    public void Build(Sprite sprite, int count, Color tint)
    {
        _rect = GetComponent<RectTransform>();
        _pool = new Image[count];
        _start = new Vector2[count];
        _control = new Vector2[count];
        _age = new float[count];
        for (int i = 0; i < count; i++)
        {
            var rt = UiBuilder.Node("Sprite" + i, Transform, UiBuilder.Center, Vector2.Zero, new Vector2(size, size));
            var image = rt.GameObject.AddComponent<Image>();
            image.Sprite = sprite;
            image.Color = tint;
            image.RaycastTarget = false;
            rt.GameObject.SetActive(false);
            _pool[i] = image;
            _age[i] = -1f;
        }
    }

    /// <summary>Starts a shower with a first burst.</summary>
    public void Play(int burst = 6)
    {
        emitting = true;
        for (int i = 0; i < burst; i++)
            Spawn();
    }

    /// <summary>Puts every sprite away at once.</summary>
    public void Clear()
    {
        emitting = false;
        _spawnDebt = 0f;
        for (int i = 0; i < _pool.Length; i++)
        {
            _age[i] = -1f;
            _pool[i].GameObject.SetActive(false);
        }
        InFlight = 0;
    }

    protected override void OnDisable() => Clear();

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        if (emitting)
        {
            _spawnDebt += rate * dt;
            while (_spawnDebt >= 1f)
            {
                _spawnDebt -= 1f;
                Spawn();
            }
        }
        else
            _spawnDebt = 0f;

        int alive = 0;
        Vector2 target = Local(to);
        for (int i = 0; i < _pool.Length; i++)
        {
            if (_age[i] < 0f)
                continue;
            _age[i] += dt;
            float k = _age[i] / flightTime;
            var image = _pool[i];
            if (k >= 1f)
            {
                _age[i] = -1f;
                image.GameObject.SetActive(false);
                if (to != null)
                    onArrived?.Invoke();
                continue;
            }
            alive++;
            Vector2 p;
            float alpha;
            if (to != null)
            {
                // A quadratic arc through a point thrown out sideways, easing into the target.
                float e = k * k * (3f - 2f * k);
                var a = Vector2.Lerp(_start[i], _control[i], e);
                var b = Vector2.Lerp(_control[i], target, e);
                p = Vector2.Lerp(a, b, e);
                alpha = k < 0.1f ? k / 0.1f : 1f;
            }
            else
            {
                p = _start[i] + (_control[i] - _start[i]) * k;
                alpha = 1f - k * k;
            }
            image.Transform.LocalPosition = new Vector3(p.X, p.Y, 0f);
            float s = 0.6f + 0.6f * MathF.Sin(MathF.PI * MathF.Min(1f, k * 1.3f));
            image.Transform.LocalScale = new Vector3(s, s, 1f);
            image.Alpha = alpha;
        }
        InFlight = alive;
    }

    private void Spawn()
    {
        int slot = -1;
        for (int i = 0; i < _pool.Length; i++)
        {
            if (_age[i] < 0f)
            {
                slot = i;
                break;
            }
        }
        if (slot < 0)
            return;
        var origin = Local(from);
        float angle = Draw(0f, MathF.PI * 2f);
        float r = Draw(0.2f, 1f) * spread;
        _start[slot] = origin + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * r * 0.35f;
        _control[slot] = to != null
            ? origin + new Vector2(MathF.Cos(angle) * r * 1.6f, MathF.Abs(MathF.Sin(angle)) * r + spread * 0.5f)
            : _start[slot] + new Vector2(MathF.Cos(angle) * r * 0.5f, spread * 0.8f + r * 0.4f);
        _age[slot] = 0f;
        var go = _pool[slot].GameObject;
        go.SetActive(true);
        go.Transform.LocalPosition = new Vector3(_start[slot].X, _start[slot].Y, 0f);
        go.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, Draw(-0.5f, 0.5f));
    }

    // Its own little generator: a visual effect must not shift the game's shared random draws.
    private uint _seed = 0x9E3779B9u;

    private float Draw(float min, float max)
    {
        _seed ^= _seed << 13;
        _seed ^= _seed >> 17;
        _seed ^= _seed << 5;
        return min + (max - min) * ((_seed >> 8) * (1f / 16777216f));
    }

    // A placed element's centre in this object's own space.
    private Vector2 Local(RectTransform? element)
    {
        if (element == null || _rect == null)
            return Vector2.Zero;
        var r = element.CanvasRect;
        return _rect.CanvasToLocal(new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f));
    }
}
