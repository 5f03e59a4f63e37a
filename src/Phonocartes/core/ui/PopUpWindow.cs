using System.Numerics;
using Platform;
using Platform.UI;

namespace Phonocartes.Core.UI;

/// <summary>A pop-up window: its own canvas, a dimming shade, a white panel that grows in over 0.35 s; hidden until opened.</summary>
public static class PopUpWindow
{
    public const float OpeningSeconds = 0.35f;

    /// <param name="onShade">What a tap on the shade around the panel does (nothing when null).</param>
    public static (Node Window, Node Panel) Build(Host host, string name, int sortingOrder, string panelName, Vector2 size, Action onShade = null)
    {
        var window = Look.Canvas(host, name, sortingOrder);
        var shade = Look.Shade(window);
        var panel = Look.Panel(window, panelName, size);
        var anim = window.AddComponent<AnimationOpenWindow>();
        anim.window = panel;
        anim.parentToInactive = window;
        anim.timeTakenDuringLerp = OpeningSeconds;
        if (onShade != null)
        {
            var shadeButton = shade.AddComponent<Button>();
            shadeButton.Transition = Transition.None;
            shadeButton.OnClick.AddListener(onShade);
        }
        return (window, panel);
    }
}
