/*
 * Creates the sample holder in Awake and renames it in Start, which relies on Awake having run.
 */
using PetHouse.Engine.Core;

namespace Module.General;

/// <summary>Shows the sample holder in use.</summary>
public sealed class Example : Behaviour
{
    private ExampleData? exampleData;

    protected override void Awake() => exampleData = new ExampleData();

    protected override void Start() => exampleData!.Name = "New Name";
}
