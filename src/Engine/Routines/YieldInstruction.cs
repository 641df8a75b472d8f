namespace Engine;

/// <summary>Base of the objects a routine can yield to wait on something.</summary>
public abstract class YieldInstruction { }
