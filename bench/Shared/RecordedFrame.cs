using System.Numerics;

namespace PetHouse.Bench;

/// <summary>One frame's view, light, mesh draws and interface draws over them; colours are packed RGBA bytes, red lowest.</summary>
internal sealed record RecordedFrame(Vector3 Position, Vector3 Target, Vector3 Up, float FieldOfView, float NearClip, float FarClip,
    uint ClearColor, Vector3 LightDirection, Vector3 LightColor, Vector3 Ambient, List<RecordedDraw> Draws, List<RecordedScreenDraw> Screen);
