using Engine;

namespace PastelRunway;

// Markers that let code find the parts of a toy box template.

/// <summary>The target doll of a toy box; also her slot.</summary>
public sealed class Doll : Component { }

/// <summary>The target toys of a toy box.</summary>
public sealed class Items : Component { }

/// <summary>The two box doors, its first and second children.</summary>
public sealed class Doors : Component { }

/// <summary>The box walls and backdrop.</summary>
public sealed class Walls : Component { }

/// <summary>The box's front frame.</summary>
public sealed class Window : Component { }

/// <summary>The box itself.</summary>
public sealed class DollBox : Component { }

/// <summary>The stage of a doll that ends in her set.</summary>
public sealed class DollSet : Component { }

/// <summary>The platform the end of a level stands on.</summary>
public sealed class MainPlatformEnd : Component { }
