using System.Numerics;
using Platform;
using Platform.Audio;
using Platform.Input;
using Platform.UI;

namespace Phonocartes.Effects;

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
