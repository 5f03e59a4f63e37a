#nullable disable
using System.Numerics;

namespace Platform.Input;

public interface IDragHandler : IEventHandler { void OnDrag(PointerEventData e); }
