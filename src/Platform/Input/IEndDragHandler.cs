#nullable disable
using System.Numerics;

namespace Platform.Input;

public interface IEndDragHandler : IEventHandler { void OnEndDrag(PointerEventData e); }
