#nullable disable
using System.Numerics;

namespace Platform.Input;

public interface IPointerEnterHandler : IEventHandler { void OnPointerEnter(PointerEventData e); }
