namespace Engine.Physics;

/// <summary>Called when the pointer that pressed this object's collider is released.</summary>
public interface IMouseUpHandler { void OnMouseUp(); }
