using System.Numerics;
using Platform;
using Platform.UI;

namespace Phonocartes.Navigation;

/// <summary>The blinking ring over the chosen exercise button; it pops in from twice its size when it moves.</summary>
public sealed class WorldMapSlector : Component
{
    /// <summary>World position of each exercise index's button.</summary>
    public Vector2[] buttonPosition = Array.Empty<Vector2>();
    public readonly SelectorAnimation animation = new();
    public Image image;
    /// <summary>The ring's own colour; the animation fades it.</summary>
    public Color ringColor = Framework.UsedColor.orange;

    public bool launchTransform { get => animation.launchTransform; set => animation.launchTransform = value; }
    public float t { get => animation.t; set => animation.t = value; }
    public bool change { get => animation.change; set => animation.change = value; }
    public float duration { get => animation.duration; set => animation.duration = value; }

    protected override void Awake() => image ??= GetComponent<Image>();

    /// <summary>False until the selector has been put on a button: nothing is shown before.</summary>
    public bool placed;

    protected override void Update()
    {
        animation.Step(Host.Time.DeltaTime);
        Apply();
    }

    private void Apply()
    {
        Transform.LocalScale = new Vector2(animation.Scale, animation.Scale);
        if (image == null) return;
        if (!placed) { image.Color = Color.Clear; image.OutlineColor = Color.Clear; return; }
        var c = animation.Color;
        image.OutlineColor = ringColor * c;
        image.Color = new Color(ringColor.R, ringColor.G, ringColor.B, 0.22f * c.A);
    }

    public void MoveSelector(int index)
    {
        if (index < 0 || index >= buttonPosition.Length) return;
        Transform.Position = buttonPosition[index];
        placed = true;
        ChangeScale();
    }

    public void ChangeScale()
    {
        animation.ChangeScale();
        Apply();
    }

    public void LaunchAnimation() => animation.LaunchAnimation();
}
