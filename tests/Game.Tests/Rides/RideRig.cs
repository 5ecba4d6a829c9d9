using System.Numerics;
using PetHouse.Engine.Core;
using PetHouse.Engine.Physics;
using PetHouse.Game.Tests.Stations;
using Vask.Pets;
using Vask.Player;

namespace PetHouse.Game.Tests.Rides;

/// <summary>The real hands in a fresh runtime, plain pets to put on the rides, and a record of the sounds.</summary>
internal sealed class RideRig : IDisposable
{
    public const float Frame = TestRuntime.Frame;

    public readonly StationRig Stations = new();

    public void Dispose() => Stations.Dispose();

    public TakeItemAbility Hands => Stations.Hands;

    public void Step(int frames = 1) => Stations.Step(frames);

    public void Run(float seconds) => Stations.Run(seconds);

    public IReadOnlyList<string> Sounds => Stations.Sounds;

    /// <summary>A pet with its item, capsule and behaviour selection, standing at <paramref name="at"/>.</summary>
    public static (Pet Pet, Item Item, PetAI AI) Pet(string name, Vector3 at)
    {
        var o = new SceneObject(name);
        o.Transform.Position = at;
        var pet = o.AddComponent<Pet>();
        var item = o.AddComponent<Item>();
        item._interactiveItemType = InteractiveItemType.Pet;
        var controller = o.AddComponent<PetController>();
        controller.characterController = o.AddComponent<CharacterMover>();
        controller.behaviourMachine = o.AddComponent<Vask.Behaviours.BehaviourMachine>();
        var ai = o.AddComponent<PetAI>();
        ai.pet = controller;
        return (pet, item, ai);
    }
}
