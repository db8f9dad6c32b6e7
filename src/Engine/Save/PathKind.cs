namespace Engine.Save;

/// <summary>What a path names, asked without opening it (opening a FIFO blocks, a device never ends).</summary>
public enum PathKind { Missing, RegularFile, Directory, Other }
