#nullable disable
using System.Numerics;

namespace Platform.Input;

public interface IPointerExitHandler : IEventHandler { void OnPointerExit(PointerEventData e); }
