/*
 * Tells Tween.Render to mirror odd loops (Yoyo), pass the loop index to Apply (Incremental) or do
 * neither (Restart).
 */
namespace Engine.Tweening;

public enum LoopType { Restart, Yoyo, Incremental }
