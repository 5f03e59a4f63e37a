#nullable disable
using System.Numerics;

namespace Platform.Input;

public interface IPointerClickHandler : IEventHandler { void OnPointerClick(PointerEventData e); }
