using PetHouse.Engine.Core;

namespace Module.General;

/// <summary>The copies of one prototype: those waiting under the container and those handed out.</summary>
public sealed class PoolCollection(SceneObject parentContainer)
{
    public SceneObject ParentContainer { get; } = parentContainer;

    public List<PoolContainer> PassiveList { get; } = new();

    public List<PoolContainer> ActiveList { get; } = new();
}
