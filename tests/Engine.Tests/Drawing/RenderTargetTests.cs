/*
 * Checks what a full-screen shader pass hands to the backend and which misuse throws. A
 * ShaderMaterial collects named parameters, RenderTarget.Draw sends them on, and the headless
 * backend of the running TestRuntime records the pass in DrawnPasses for the test to read. The
 * target is never given the runtime, so the runtime is created first.
 */
using System.Numerics;
using PetHouse.Engine.Backend.Headless;
using PetHouse.Engine.Rendering;

namespace PetHouse.Engine.Tests.Drawing;

public sealed class RenderTargetTests
{
    private static readonly ScreenShader Shader = new("Test", "#version 330\nout vec4 finalColor;\nvoid main() { finalColor = vec4(1.0); }");

    [Fact]
    public void A_pass_hands_the_backend_every_parameter_as_set_last_in_the_order_first_set()
    {
        using var test = new TestRuntime();
        var material = new ShaderMaterial(Shader);
        material.SetFloat("_Width", 1f);
        material.SetColor("_Tint", new Color(1f, 0.5f, 0f, 1f));
        material.SetVector("_Size", new Vector4(300f, 200f, 0f, 0f));
        var points = new[] { 0f, 0.5f, 1f };
        material.SetFloatArray("_Points", points);
        // Setting a name again replaces the value but keeps its place, so _Width is still expected
        // first, now with 2.
        material.SetFloat("_Width", 2f);
        // Changing the caller's array after setting it must not reach the pass: the expected first
        // value is still 0, so the material needs a copy of its own.
        points[0] = 9f;
        var target = new RenderTarget(64);

        target.Draw(material);

        var (drawn, parameters) = Assert.Single(((HeadlessBackend)test.Runtime.Backend).DrawnPasses);
        Assert.Same(target, drawn);
        Assert.Equal((64, 64), (target.Width, target.Height));
        Assert.Equal(new[] { "_Width", "_Tint", "_Size", "_Points" }, parameters.Select(p => p.Name));
        Assert.Equal(2f, parameters[0].Value.X);
        Assert.Equal(new Vector4(1f, 0.5f, 0f, 1f), parameters[1].Value);
        Assert.Equal(ShaderParameterKind.Vector, parameters[2].Kind);
        Assert.Equal(new[] { 0f, 0.5f, 1f }, parameters[3].Array);
    }

    [Fact]
    public void Misuse_is_refused_an_array_over_512_floats_a_texture_of_another_size_and_a_destroyed_target()
    {
        using var test = new TestRuntime();
        var material = new ShaderMaterial(Shader);
        // The longest allowed array has to pass, so that the throw on the next line pins the limit
        // to exactly one float more.
        material.SetFloatArray("_Points", new float[ShaderMaterial.MaxArrayLength]);
        Assert.Throws<ArgumentException>(() => material.SetFloatArray("_Points", new float[ShaderMaterial.MaxArrayLength + 1]));
        var target = new RenderTarget(8);
        using var texture = new Texture("copy", 8, 4);
        Assert.Throws<ArgumentException>(() => target.CopyTo(texture));

        target.Destroy();
        // Destroying twice is allowed and must not throw; only use after it does.
        target.Destroy();

        Assert.True(target.IsDestroyed);
        Assert.Throws<ObjectDisposedException>(() => target.Draw(material));
    }
}
