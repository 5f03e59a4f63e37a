#nullable disable
using System.Numerics;

namespace Platform.Input;

public interface IDeselectHandler : IEventHandler { void OnDeselect(); }
