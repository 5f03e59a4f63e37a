using Platform.Input;

namespace Platform.UI;

/// <summary>
/// Wires the widget layer into a host once: pointer routing at the input phase, the layout pass at the
/// layout phase, and the services widgets share (pointer queue, keyboard, camera, event system).
/// Widgets call <see cref="Ensure"/> themselves; a window backend or a test may call it first.
/// </summary>
public sealed class UiSystem
{
    public Host Host { get; }
    public EventSystem Events { get; }
    public PointerInput Pointer { get; }
    public Keyboard Keyboard { get; }
    public Camera Camera { get; }
    /// <summary>Runs the layout pass every frame (switch off only to measure its cost).</summary>
    public bool LayoutEachFrame { get; set; } = true;

    private UiSystem(Host host)
    {
        Host = host;
        Pointer = host.GetService<PointerInput>() ?? new PointerInput();
        host.SetService(Pointer);
        Keyboard = host.GetService<Keyboard>() ?? new Keyboard();
        host.SetService(Keyboard);
        Camera = host.GetService<Camera>() ?? new Camera(host.CanvasSize);
        host.SetService(Camera);
        Events = new EventSystem(host, Pointer, Keyboard);
        host.SetService(Events);
        host.InputPhase += Events.Process;
        host.LayoutPhase += () => { if (LayoutEachFrame) LayoutRebuilder.RunPass(host); };
    }

    /// <summary>The host's widget system, made on first use.</summary>
    public static UiSystem Ensure(Host host)
    {
        var s = host.GetService<UiSystem>();
        if (s != null) return s;
        s = new UiSystem(host);
        host.SetService(s);
        return s;
    }

    /// <summary>The font measurer the window set, else the built-in approximate one.</summary>
    public static IFontMetrics Metrics(Host host) => host?.GetService<IFontMetrics>() ?? ApproximateFontMetrics.Instance;
}
