using System.Numerics;
using PetHouse.Engine.Animation;
using PetHouse.Engine.Core;

namespace PetHouse.Engine.Tests.Animation;

/// <summary>A small rig (Pet → Body → Head, Pet → Tail) and clips whose poses are easy to work out by hand.</summary>
internal static class AnimationFixture
{
    public static SceneObject MakePet(string name = "Pet")
    {
        var pet = new SceneObject(name);
        var body = pet.CreateChild("Body");
        body.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
        var head = body.CreateChild("Head");
        head.Transform.LocalPosition = new Vector3(0f, 0.2f, 0.3f);
        pet.CreateChild("Tail").Transform.LocalPosition = new Vector3(0f, 0.4f, -0.3f);
        return pet;
    }

    /// <summary>Body rises linearly from y 0 to y 1 over the clip.</summary>
    public static AnimationClip Rise(string name = "Rise", float length = 1f, bool loop = false)
    {
        var clip = new AnimationClip(name, length, loop);
        var curve = new Vector3Curve { Interpolation = CurveInterpolation.Linear }
            .Add(0f, Vector3.Zero).Add(length, new Vector3(0f, 1f, 0f));
        clip.Track("Body").Position = curve;
        return clip;
    }

    /// <summary>Body held at a fixed height for the whole clip.</summary>
    public static AnimationClip Hold(string name, float height, float length = 1f, bool loop = true)
    {
        var clip = new AnimationClip(name, length, loop);
        clip.Track("Body").Position = new Vector3Curve().Add(0f, new Vector3(0f, height, 0f));
        return clip;
    }

    public static float BodyY(SceneObject pet) => pet.Transform.Find("Body")!.LocalPosition.Y;

    public static (Animator Animator, AnimatorGraph Graph) WithGraph(SceneObject pet, Action<AnimatorGraph> build)
    {
        var graph = new AnimatorGraph { Name = "Test" };
        build(graph);
        var animator = pet.AddComponent<Animator>();
        animator.Graph = graph;
        return (animator, graph);
    }
}
