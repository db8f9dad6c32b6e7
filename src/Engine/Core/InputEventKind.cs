/*
 * Tells pointer edges from key edges, which InputEventQueue consumes by different rules.
 */
namespace Engine;

public enum InputEventKind { PointerDown, PointerUp, KeyDown, KeyUp }
