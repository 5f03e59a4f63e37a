using Platform;
using Platform.Input;
using Platform.UI;

namespace Phonocartes.Students.Profiles;

/// <summary>
/// Fires <see cref="onLongPress"/> once per press when the pointer stays down on the button for more than
/// <see cref="clickDuration"/> seconds of application time. Lifting the pointer or leaving the button ends the press.
/// The release that ends a long press is not also a tap, so a long press on a student never starts a session.
/// </summary>
public sealed class LongPressEventTrigger : Component, IPointerLongPressHandler
{
    public float clickDuration = 1f;
    public UiEvent onLongPress = new();

    public float LongPressDuration => clickDuration;
    public bool SuppressClickAfterLongPress => true;

    public void OnPointerLongPress(PointerEventData e) => onLongPress.Invoke();
}
