using PetHouse.Engine.Core;

namespace PetHouse.Engine.Audio;

/// <summary>The ears of the scene (usually on the camera). The static members are the master volume and pause.</summary>
public sealed class AudioListener : Behaviour
{
    public static float Volume
    {
        get => AudioSystem.For(EngineRuntime.Require()).Volume;
        set => AudioSystem.For(EngineRuntime.Require()).Volume = value;
    }

    public static bool Pause
    {
        get => AudioSystem.For(EngineRuntime.Require()).Paused;
        set => AudioSystem.For(EngineRuntime.Require()).Paused = value;
    }

    protected internal override void OnEnable() => AudioSystem.For(EngineRuntime.Require()).Listener = this;

    protected internal override void OnDisable()
    {
        var audio = AudioSystem.For(EngineRuntime.Require());
        if (ReferenceEquals(audio.Listener, this))
            audio.Listener = null;
    }
}
