using PetHouse.Engine.Core;
using PetHouse.Engine.InputSystem;

namespace PetHouse.Content.Flow;

/// <summary>Developer key: forgets the bundles bought in the local store, so the next start grants none of them.</summary>
public sealed class DeveloperStoreKey : Behaviour
{
    public Key key = Key.Delete;
    public LocalStore? store;

    protected override void Update()
    {
        if (Input.GetKeyDown(key))
            store?.ClearRecord();
    }
}
