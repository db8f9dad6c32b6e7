namespace Engine.Physics;

/// <summary>Receives the press of the pointer (mouse button 0 or touch 0) on a collider of its object, seen through the main camera.</summary>
public interface IMouseDownHandler { void OnMouseDown(); }
