#nullable disable

namespace Platform.Input;

/// <summary>Fires once per press when the pointer stays down on the object for a while of application time.</summary>
public interface IPointerLongPressHandler : IEventHandler
{
    /// <summary>Seconds the pointer must stay down.</summary>
    float LongPressDuration => 1f;
    /// <summary>True (default) when the release after a long press is not also a click.</summary>
    bool SuppressClickAfterLongPress => true;
    void OnPointerLongPress(PointerEventData e);
}
