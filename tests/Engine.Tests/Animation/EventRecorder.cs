using PetHouse.Engine.Animation;
using PetHouse.Engine.Core;

namespace PetHouse.Engine.Tests.Animation;

/// <summary>Receives clip events by method name, as game components do.</summary>
internal sealed class EventRecorder : Component
{
    public List<string> Received { get; } = new();

    public void OnAnimationEvent(string name) => Received.Add(name);

    public void Done() => Received.Add("Done()");

    public void Stamp(AnimationEvent e) => Received.Add($"{e.StringParameter}@{e.Time}");
}
