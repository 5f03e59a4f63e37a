#nullable disable
using System.Numerics;

namespace Platform.Input;

public interface IPointerUpHandler : IEventHandler { void OnPointerUp(PointerEventData e); }
