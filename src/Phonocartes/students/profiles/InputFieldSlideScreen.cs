using System.Numerics;
using Platform;
using Platform.Input;
using Platform.UI;

namespace Phonocartes.Students.Profiles;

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

    /// <summary>
    /// How far to lift the window so the field clears the keyboard: with k the keyboard's share of the screen
    /// height and f the share below the field's lower edge (both in percent), (k − f) percent of the window's height; 0 when the field is clear.
    /// </summary>
    public static float SlideOffset(float keyboardHeight, float screenHeight, Rect fieldOnScreen, float windowHeight)
    {
        if (screenHeight <= 0) return 0;
        float k = keyboardHeight / screenHeight * 100f;
        float f = (screenHeight - (fieldOnScreen.Y + fieldOnScreen.Height)) / screenHeight * 100f;
        return k > f ? (k - f) * (windowHeight / 100f) : 0;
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
            float lift = SlideOffset(keyboard.Height, camera.ScreenSize.Y, field, Transform.Size.Y);
            Transform.AnchoredPosition = _rest + new Vector2(0, lift);
        }
        else
        {
            Transform.AnchoredPosition = _rest;
        }
        InputFieldActive = false;
    }
}
