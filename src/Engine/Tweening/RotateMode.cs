namespace Engine.Tweening;

/// <summary>Fast turns each euler axis the short way; FastBeyond360 turns by the exact euler difference.</summary>
public enum RotateMode { Fast, FastBeyond360 }
