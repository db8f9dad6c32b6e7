/*
 * Gives the wait instructions a common base type, without state or behaviour.
 */
namespace Engine;

public abstract class YieldInstruction { }
