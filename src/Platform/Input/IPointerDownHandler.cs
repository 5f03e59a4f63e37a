#nullable disable
using System.Numerics;

namespace Platform.Input;

public interface IPointerDownHandler : IEventHandler { void OnPointerDown(PointerEventData e); }
