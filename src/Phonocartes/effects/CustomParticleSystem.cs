using System.Numerics;
using Platform;
using Platform.Audio;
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
