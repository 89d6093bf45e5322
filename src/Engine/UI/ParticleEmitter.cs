using System.Numerics;

namespace Engine.UI;

/// <summary>
/// A small particle emitter for the interface: particles leave the object's centre at a rate,
/// fly in a cone with gravity, and shrink and fade from a start to an end colour over their
/// life. It is sorted by its own <see cref="sortingOrder"/> among the canvases, like any renderer.
/// </summary>
public sealed class ParticleEmitter : Graphic
{
    public Sprite? sprite;

    /// <summary>Particles a second while emitting.</summary>
    public float rate = 10f;
    public float lifetime = 1f;
    public float startSpeed = 200f;

    /// <summary>Direction of flight in degrees (0 = right, 90 = up) and the spread around it.</summary>
    public float direction = 90f;
    public float spreadAngle = 30f;

    public Vector2 gravity;
    public float startSize = 40f;
    public float endSize = 10f;
    public Color startColor = Color.white;
    public Color endColor = Color.white.WithAlpha(0f);
    public int maxParticles = 200;
    public bool loop = true;

    /// <summary>Seconds of emission when it does not loop.</summary>
    public float duration = 1f;

    public bool playOnAwake = true;
    public bool useUnscaledTime;
    public int sortingOrder;

    [NonCloned] private readonly List<Particle> _particles = new();
    [NonCloned] private readonly Random _random = new(7);
    [NonCloned] private float _emitDebt;
    [NonCloned] private float _elapsed;
    [NonCloned] private bool _playing;

    public ParticleEmitter()
    {
        raycastTarget = false;
    }

    public bool isPlaying => _playing;
    public int particleCount => _particles.Count;

    internal override bool sortsAlone => true;
    internal override int ownSortingOrder => sortingOrder;

    public void Play()
    {
        _playing = true;
        _elapsed = 0f;
    }

    /// <summary>Stops emitting; live particles finish their lives.</summary>
    public void Stop() => _playing = false;

    public void Clear() => _particles.Clear();

    /// <summary>Emits a burst at once.</summary>
    public void Emit(int count)
    {
        for (int i = 0; i < count && _particles.Count < maxParticles; i++)
        {
            float a = (direction + ((float)_random.NextDouble() - 0.5f) * spreadAngle) * MathF.PI / 180f;
            _particles.Add(new Particle { velocity = new Vector2(MathF.Cos(a), MathF.Sin(a)) * startSpeed });
        }
    }

    protected internal override void Awake()
    {
        if (playOnAwake) Play();
    }

    protected internal override void OnEnable() => UISystem.current.Register(this);

    protected internal override void OnDisable() => UISystem.current.Unregister(this);

    protected internal override void Update()
    {
        float dt = useUnscaledTime ? Time.unscaledDeltaTime : Time.deltaTime;
        if (dt <= 0f) return;
        for (int i = _particles.Count - 1; i >= 0; i--)
        {
            Particle p = _particles[i];
            p.age += dt;
            if (p.age >= lifetime)
            {
                _particles.RemoveAt(i);
                continue;
            }
            p.velocity += gravity * dt;
            p.position += p.velocity * dt;
            _particles[i] = p;
        }
        if (!_playing) return;
        _elapsed += dt;
        if (!loop && _elapsed > duration)
        {
            _playing = false;
            return;
        }
        _emitDebt += rate * dt;
        int n = (int)_emitDebt;
        _emitDebt -= n;
        Emit(n);
    }

    protected internal override void OnPopulateMesh(UIMesh mesh, float pixelScale)
    {
        Rect uv = sprite is null ? new Rect(0, 0, 1, 1)
            : new Rect(sprite.rect.x / sprite.texture.width, sprite.rect.y / sprite.texture.height, sprite.rect.width / sprite.texture.width, sprite.rect.height / sprite.texture.height);
        foreach (Particle p in _particles)
        {
            float t = lifetime <= 0f ? 1f : p.age / lifetime;
            float half = Mathf.Lerp(startSize, endSize, t) / 2f;
            Color c = Color.Lerp(startColor, endColor, t) * color;
            mesh.AddRect(sprite?.texture, new Rect(p.position.X - half, p.position.Y - half, half * 2f, half * 2f), uv, c);
        }
    }

    private struct Particle
    {
        public Vector2 position;
        public Vector2 velocity;
        public float age;
    }
}
