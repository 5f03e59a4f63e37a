#nullable disable
using System.Numerics;

namespace Platform.Input;

public interface IBeginDragHandler : IEventHandler { void OnBeginDrag(PointerEventData e); }
