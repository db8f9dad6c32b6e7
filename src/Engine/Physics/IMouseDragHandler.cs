namespace Engine.Physics;

/// <summary>Called every frame while the pointer that pressed this object's collider stays down.</summary>
public interface IMouseDragHandler { void OnMouseDrag(); }
