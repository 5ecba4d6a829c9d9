/*
 * Supplies the GLSL text for drawing meshes and the light values that go with it. Light's three
 * results match the lightDirection, lightColor and ambientColor uniforms of Fragment, while Vertex
 * hands it normals and texture coordinates. The attribute and matrix names are the ones raylib
 * looks up by default, so renaming them breaks the binding.
 */
using System.Numerics;
using PetHouse.Engine.Rendering;

namespace PetHouse.Engine.Backend.Raylib;

/// <summary>Sources of the one shader meshes are drawn with: a directional light plus ambient, over the surface's picture (plain white when it has none).</summary>
internal static class LitShader
{
    /// <summary>The shader's light uniforms for the scene's light, in raylib's frame; without one, a plain sun from above.</summary>
    public static (Vector3 Direction, Vector3 Color, Vector3 Ambient) Light(DirectionalLight? light)
    {
        // Points the way the light travels, which is why the fragment shader negates it. Only this
        // value changes frame on return; colours have none.
        var direction = light is null ? Vector3.Normalize(new Vector3(0.3f, -1f, 0.5f)) : light.Transform.Forward;
        var color = light is null ? new Vector3(0.8f) : new Vector3(light.Color.R, light.Color.G, light.Color.B) * light.Intensity;
        var ambient = light is null ? new Vector3(0.35f) : new Vector3(light.Ambient.R, light.Ambient.G, light.Ambient.B);
        return (RaylibConversions.ToRaylib(direction), color, ambient);
    }

    /// <summary>
    /// The normal takes w = 0 so that translation can't affect it.
    /// </summary>
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec2 vertexTexCoord;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragNormal;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// The normal is normalised again because interpolation across a triangle shortens it. With lit
    /// at 0 the light is plain white; at 1 it is ambient plus diffuse, so under the default sun a
    /// surface facing it gets 0.35 + 0.8 = 1.15 and one turned away 0.35.
    /// </summary>
    public const string Fragment = """
        #version 330
        in vec3 fragNormal;
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec2 textureOffset;
        uniform vec4 colDiffuse;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform float lit;
        out vec4 finalColor;
        void main()
        {
            vec3 n = normalize(fragNormal);
            float diffuse = max(dot(n, -lightDirection), 0.0);
            vec3 light = mix(vec3(1.0), ambientColor + lightColor * diffuse, lit);
            vec4 picture = texture(texture0, fragTexCoord + textureOffset);
            finalColor = vec4(colDiffuse.rgb * picture.rgb * light, colDiffuse.a * picture.a);
        }
        """;
}
