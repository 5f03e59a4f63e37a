/*
 * Memberless base that lets handler interfaces with different callbacks share one type.
 */
#nullable disable

namespace Platform.Input;

public interface IEventHandler { }
