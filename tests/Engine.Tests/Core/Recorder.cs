/*
 * Appends one entry per lifecycle call in the order the calls arrive; recorders given the same
 * Journal list interleave their entries there.
 */
using PetHouse.Engine.Core;

namespace PetHouse.Engine.Tests.Core;

/// <summary>Records every lifecycle call as "name:Step" into a shared journal.</summary>
public class Recorder : Behaviour
{
    public List<string> Journal = new();

    public string Label = "?";

    public Action<Recorder>? OnUpdate;

    protected internal override void Awake() => Journal.Add($"{Label}:Awake");

    protected internal override void OnEnable() => Journal.Add($"{Label}:OnEnable");

    protected internal override void Start() => Journal.Add($"{Label}:Start");

    protected internal override void Update()
    {
        Journal.Add($"{Label}:Update");
        // Runs after the entry is added, so an update whose action throws is still in the journal.
        OnUpdate?.Invoke(this);
    }

    protected internal override void LateUpdate() => Journal.Add($"{Label}:LateUpdate");

    protected internal override void OnDisable() => Journal.Add($"{Label}:OnDisable");

    protected internal override void OnDestroy() => Journal.Add($"{Label}:OnDestroy");
}
