namespace Vask.Core;

/// <summary>Base of the kit's level data assets.</summary>
public abstract class AbstractLevelData;
