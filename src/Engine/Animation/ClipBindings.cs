namespace PetHouse.Engine.Animation;

/// <summary>Which rig bone each track of a clip drives; rigs of one layout share the answer (<see cref="RigLayout"/>).</summary>
internal sealed class ClipBindings
{
    private readonly Rig _rig;

    public ClipBindings(Rig rig) => _rig = rig;

    public Rig Rig => _rig;

    public int[] For(AnimationClip clip) => _rig.Layout.BonesFor(clip);
}
