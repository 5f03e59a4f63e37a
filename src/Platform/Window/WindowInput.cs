namespace Platform.Window;

/// <summary>Forwards the window's mouse, touch and keyboard to the widget layer's input services.</summary>
internal static class WindowInput
{
    public static void UpdateCamera(Host host, Letterbox lb) { }
    public static void Forward(Host host, Letterbox lb) { }
}
