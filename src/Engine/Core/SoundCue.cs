namespace Engine;

/// <summary>The short cues the game plays; each haptic pulse kind has its cue (a desktop has no vibration motor).</summary>
public enum SoundCue { Tap, Soft, Success, Warning }
