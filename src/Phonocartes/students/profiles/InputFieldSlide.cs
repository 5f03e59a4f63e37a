using System.Numerics;
using Platform;
using Platform.Input;
using Platform.UI;

namespace Phonocartes.Students.Profiles;

public static class RectTransformExtension
{
    /// <summary>
    /// The rectangle in screen pixels with the origin at the top left: x, y of its top-left corner, and its size.
    /// Canvas corners are projected through the camera (letterbox and scale).
    /// </summary>
    public static Rect GetScreenRect(this RectTransform rectTransform, Camera camera)
    {
        var corners = rectTransform.GetWorldCorners();
        Vector2 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (var c in corners)
        {
            var s = camera != null ? camera.WorldToScreen(c) : c;
            min = Vector2.Min(min, s);
            max = Vector2.Max(max, s);
        }
        float screenHeight = camera?.ScreenSize.Y ?? rectTransform.Node.Host.CanvasSize.Y;
        // The camera's screen points are y up from the bottom: the top edge becomes screen height − top.
        return new Rect(min.X, screenHeight - max.Y, max.X - min.X, max.Y - min.Y);
    }
}

/// <summary>On the window to slide ("WindowInput"): lifts it above the on-screen keyboard while a field of it has the focus.</summary>
public sealed class InputFieldSlideScreen : Component
{
    public const string WindowName = "WindowInput";
    public Camera canvas;
    public bool InputFieldActive;
    public RectTransform childRectTransform;
    private Vector2 _rest;
    private bool _restKnown;

    protected override void Start()
    {
        canvas ??= Host.GetService<Camera>();
        _rest = Transform.AnchoredPosition;
        _restKnown = true;
    }

    protected override void LateUpdate()
    {
        if (!_restKnown) return;
        var camera = canvas ?? Host.GetService<Camera>();
        var keyboard = TouchKeyboard.Area;
        if (InputFieldActive && TouchKeyboard.Visible && childRectTransform != null && camera != null)
        {
            Transform.AnchoredPosition = _rest;
            var field = childRectTransform.GetScreenRect(camera);
            float screenHeight = camera.ScreenSize.Y;
            float k = keyboard.Height / screenHeight * 100f;
            float f = (screenHeight - (field.Y + field.Height)) / screenHeight * 100f;
            if (k > f) Transform.AnchoredPosition = _rest + new Vector2(0, (k - f) * (Transform.Size.Y / 100f));
        }
        else
        {
            Transform.AnchoredPosition = _rest;
        }
        InputFieldActive = false;
    }
}

/// <summary>On an input field: tells the sliding window when this field has the focus.</summary>
public sealed class InputFieldFocused : Component
{
    public InputFieldSlideScreen slideScreen;
    public InputField inputField;

    protected override void Start()
    {
        slideScreen ??= Host.FindByName(InputFieldSlideScreen.WindowName)?.GetComponent<InputFieldSlideScreen>();
        inputField ??= GetComponent<InputField>();
    }

    protected override void Update()
    {
        if (slideScreen == null || inputField == null || !inputField.IsFocused) return;
        slideScreen.InputFieldActive = true;
        slideScreen.childRectTransform = inputField.Transform;
    }
}
