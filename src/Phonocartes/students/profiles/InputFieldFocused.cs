using Platform;
using Platform.UI;

namespace Phonocartes.Students.Profiles;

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
