using System.Numerics;
using PetHouse.Content.Pets;
using PetHouse.Engine.Core;
using PetHouse.Engine.Physics;
using PetHouse.Game.Tests.Wishes;
using Vask.Pets;
using Xunit.Abstractions;

namespace PetHouse.Game.Tests.Pets;

public sealed class PetSpawnTests(ITestOutputHelper output)
{
    // A pet's capsule and a small loose thing side by side, with room to spare.
    private const float Clearance = 0.4f;
    // Higher up, a thing lies on furniture the pet stands beside.
    private const float OnTheFloor = 0.3f;

    [Fact]
    public void No_pet_appears_on_a_loose_thing_or_inside_the_furniture_of_the_house()
    {
        using var house = new HouseScenario(output, petsWish: false);
        var loose = SceneObject.FindObjectsOfType<RigidBody>()
            .Where(b => b.SceneObject.GetComponentInParent<Pet>() is null && b.Transform.Position.Y < OnTheFloor).ToList();
        Assert.NotEmpty(loose);
        var crowded = (from id in PetTemplates.Ids
                       let spawn = house.Runtime.Templates.Load(PetTemplates.TemplatePrefix + id)!.Transform.Position
                       from body in loose
                       let apart = body.Transform.Position - spawn
                       where new Vector2(apart.X, apart.Z).Length() <= Clearance
                       select $"{id} appears on '{body.Name}' at {body.Transform.Position}").ToList();
        // Nor inside a wall or a piece of furniture: a pet's body at its spawn touches only the floor and other pets.
        var blocked = from id in PetTemplates.Ids
                      let spawn = house.Runtime.Templates.Load(PetTemplates.TemplatePrefix + id)!.Transform.Position
                      from collider in Physics.OverlapSphere(spawn + new Vector3(0f, 0.3f, 0f), 0.2f, triggers: TriggerInteraction.Ignore)
                      where collider.SceneObject.GetComponentInParent<Pet>() is null
                      select $"{id} appears in '{collider.Name}'";
        crowded.AddRange(blocked);
        Assert.True(crowded.Count == 0, string.Join("\n", crowded));
    }
}
