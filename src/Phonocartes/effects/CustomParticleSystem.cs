using System.Numerics;
using Platform;
using Platform.Audio;
using Platform.Input;
using Platform.UI;

namespace Phonocartes.Effects;

/// <summary>
/// Releases floating bubbles a child can pop, one every <see cref="instantiationTime"/>, at most
/// <see cref="maxParticles"/> alive at once. With <see cref="regenerate"/> they expire and are replaced for
/// ever; without it, at most <see cref="maxParticles"/> are released in all and they stay until popped.
/// Speeds and sizes are in units of <see cref="PixelsPerUnit"/> canvas pixels, per frame.
/// </summary>
public sealed class CustomParticleSystem : Component
{
    public const float PixelsPerUnit = 100;
    /// <summary>On-screen size of a particle at scale 1.</summary>
    public const float BaseSize = 300;

    public bool sameParticle;
    public int maxParticles = 15;
    public float instantiationTime = 0.5f;
    public float particleLifeTime = 2.5f;
    public float particleMinMovingSpeed = 0.01f, particleMaxMovingSpeed = 0.02f;
    public float minScale = 0.4f, maxScale = 1.2f;
    public float minVectorDirection = -1f, maxVectorDirection = 1.1f;
    public bool regenerate = true;
    public List<Node> Particles = new();
    public int generate;
    public bool maxIsReach;
    public float elapsedTime;
    public Sprite particleSprite, particleSpriteDestroy;
    public AudioClip particleDestroySound;
    public CustomParticleSpriteManager spriteManager;

    protected override void Start()
    {
        spriteManager ??= GetComponent<CustomParticleSpriteManager>();
        elapsedTime = 0;
        Particles.Clear();
        Draw();
    }

    // A fresh start each time the effect is shown again.
    protected override void OnEnable()
    {
        if (!Node.ActiveInHierarchy) return;
        foreach (var p in Particles.ToArray()) if (!p.IsDestroyed) Host.DestroyImmediate(p);
        Particles.Clear();
        generate = 0;
        maxIsReach = false;
        elapsedTime = 0;
    }

    private void Draw()
    {
        if (spriteManager == null) return;
        particleSprite = spriteManager.GetRandomSprite();
        particleSpriteDestroy = spriteManager.GetAssociateDeadSprite();
        particleDestroySound = spriteManager.GetAssociateSound();
    }

    protected override void Update()
    {
        elapsedTime += Host.Time.DeltaTime;
        if (elapsedTime < instantiationTime) return;
        if (Particles.Count < maxParticles && !maxIsReach) GenerateParticle();
        if (generate >= maxParticles && !regenerate) maxIsReach = true;
        elapsedTime = 0;
    }

    public void GenerateParticle()
    {
        if (!sameParticle) Draw();
        var n = Node.CreateChild("Particle" + generate);
        n.Transform.SetAnchor(0.5f, 0.5f);
        n.Transform.SizeDelta = new Vector2(BaseSize, BaseSize);
        var img = n.AddComponent<Image>();
        img.Sprite = particleSprite;
        img.PreserveAspect = true;
        n.AddComponent<AudioSource>();
        var r = Host.Random;
        float s = r.Range(minScale, maxScale);
        var p = n.AddComponent(new ParticleDestroy
        {
            particleSys = this,
            lifeTime = particleLifeTime,
            hasLifetime = regenerate,
            direction = new Vector3(r.Range(minVectorDirection, maxVectorDirection), r.Range(minVectorDirection, maxVectorDirection), 1),
            destroySprite = particleSpriteDestroy,
            destroySound = particleDestroySound,
            maxScale = new Vector3(s, s, 1),
            speed = r.Range(particleMinMovingSpeed, particleMaxMovingSpeed),
            speedScale = r.Range(particleMinMovingSpeed, particleMaxMovingSpeed),
        });
        n.Transform.LocalScale = Vector2.Zero;
        n.Transform.AnchoredPosition = Vector2.Zero;
        Particles.Add(n);
        generate++;
        _ = p;
    }

    public void DeleteParticleFromParticles(Node particle) => Particles.Remove(particle);
}

/// <summary>The pictures of the particles, the burst picture of each and its pop sound, in the same order.</summary>
public sealed class CustomParticleSpriteManager : Component
{
    public const string SizeWarning =
        "Il n'y a pas le même nombre de sprite dans les deux tableaux ! Si vous voulez gérer vous même l'index utilisé la fonction surchargée. GetAssociateDeadSprite(int index)";

    public Sprite[] sprites = Array.Empty<Sprite>();
    public Sprite[] associateSprite = Array.Empty<Sprite>();
    public AudioClip[] associateSounds = Array.Empty<AudioClip>();
    public int randomIndex;

    public Sprite GetRandomSprite()
    {
        if (sprites.Length == 0) return null;
        randomIndex = Host.Random.Range(0, sprites.Length);
        return sprites[randomIndex];
    }

    public Sprite GetRandomSprite(int index) => At(sprites, index);

    public Sprite GetAssociateDeadSprite()
    {
        if (associateSprite.Length != sprites.Length) Log.Warning(SizeWarning);
        return At(associateSprite, randomIndex);
    }

    public Sprite GetAssociateDeadSprite(int index) => At(associateSprite, index);

    public AudioClip GetAssociateSound()
    {
        if (associateSounds.Length != sprites.Length) Log.Warning(SizeWarning);
        return At(associateSounds, randomIndex);
    }

    public AudioClip GetAssociateSound(int index) => At(associateSounds, index);

    private static T At<T>(T[] items, int index) where T : class
    {
        if (items != null && index >= 0 && index < items.Length) return items[index];
        Log.Warning($"No particle element at {index} of {items?.Length ?? 0}.");
        return null;
    }
}

/// <summary>One particle: floats and bounces off the screen's edges, grows to its size, expires or is popped by a tap.</summary>
public sealed class ParticleDestroy : Component, IPointerDownHandler, IPointerUpHandler
{
    public CustomParticleSystem particleSys;
    public float lifeTime = 2.5f;
    public float elapsedTime;
    public bool hasLifetime = true;
    public bool isDestroy;
    public Vector3 direction;
    public Vector3 maxScale = Vector3.One;
    public float speed = 0.05f;
    public float speedScale = 0.01f;
    public Sprite destroySprite;
    public AudioClip destroySound;
    public Vector2 screenSize;

    protected override void Awake() => screenSize = Host.CanvasSize;

    protected override void Update()
    {
        if (isDestroy)
        {
            // The burst fades: a tenth of the way to transparent each frame.
            var img = GetComponent<Image>();
            if (img != null) img.Color = img.Color.WithAlpha(img.Color.A + (0 - img.Color.A) * 0.1f);
            return;
        }
        if (hasLifetime) elapsedTime += Host.Time.DeltaTime;
        Bounce();
        Move();
        if (hasLifetime && elapsedTime >= lifeTime) DestroyParticle(0, sound: false);
    }

    // The particle's centre on the canvas and its half size, so that it turns back as its edge meets the screen's.
    private void Bounce()
    {
        var centre = Transform.WorldRect.Center;
        var half = Transform.WorldRect.Size / 2;
        if (centre.X >= screenSize.X - half.X) direction.X = -MathF.Abs(direction.X);
        else if (centre.Y >= screenSize.Y - half.Y) direction.Y = -MathF.Abs(direction.Y);
        else if (centre.X <= half.X) direction.X = MathF.Abs(direction.X);
        else if (centre.Y <= half.Y) direction.Y = MathF.Abs(direction.Y);
    }

    private void Move()
    {
        var d = new Vector2(direction.X, direction.Y);
        float len = d.Length();
        var step = len <= speed ? d : d / len * speed;
        Transform.AnchoredPosition += step * CustomParticleSystem.PixelsPerUnit;
        var s = Transform.LocalScale;
        Transform.LocalScale = s + (new Vector2(maxScale.X, maxScale.Y) - s) * speedScale;
    }

    public void OnPointerDown(PointerEventData e) { }

    /// <summary>A tap released on the particle pops it.</summary>
    public void OnPointerUp(PointerEventData e)
    {
        if (isDestroy) return;
        var img = GetComponent<Image>();
        if (img != null)
        {
            if (destroySprite != null) img.Sprite = destroySprite;
            img.RaycastTarget = false;
        }
        isDestroy = true;
        DestroyParticle(1);
    }

    /// <summary>Leaves the emitter's list at once (a new one can come), plays the pop, and goes after <paramref name="time"/> seconds.</summary>
    public void DestroyParticle(float time) => DestroyParticle(time, sound: true);

    // Only a pop the child made is heard: particles that simply expire go silently.
    private void DestroyParticle(float time, bool sound)
    {
        particleSys?.DeleteParticleFromParticles(Node);
        if (sound && destroySound != null) GetComponent<AudioSource>()?.PlayOneShot(destroySound);
        if (time > 0) Host.Destroy(Node, time);
        else Host.Destroy(Node);
    }
}
