/*
 * Draws a line chart in a single fragment shader, with no geometry per point. For each pixel, main
 * walks the points, keeps the smallest distance to a dot and to a joining segment, and turns both
 * into soft-edged alpha. Pixel and points go through measured, so the distances share one unit.
 */
using PetHouse.Engine.Rendering;

namespace PetHouse.Content.DevPanel;

/// <summary>
/// The chart's program: the normalised points spread evenly across the picture, joined by lines and
/// marked by dots, with soft edges. Distances are measured in the units the mode asks for, so dots stay
/// round on a picture stretched over a wide rectangle.
/// </summary>
public static class DevPanelChartShader
{
    /// <summary>
    /// With _Step at 1 / count, four points sit at x = 0.125, 0.375, 0.625 and 0.875; values 0 and
    /// 1 land at heights 0.05 and 0.95. On a 300 by 100 rectangle, mode 1 stretches x to 0..3 and
    /// mode 2 shrinks y to 0..1/3, so radius and width count in heights or widths. Points past the
    /// 512th are ignored, and the array size and loop bound must change together. No points leaves
    /// the picture transparent; one gives a lone dot. The 1e-8 floor avoids dividing by zero when
    /// neighbours coincide.
    /// </summary>
    public static readonly ScreenShader Shader = new("Chart", """
        #version 330
        out vec4 finalColor;
        uniform vec2 _TargetSize;
        uniform vec4 _SizeDelta;
        uniform vec4 _PointColor;
        uniform float _PointRadius;
        uniform vec4 _LineColor;
        uniform float _LineWidth;
        uniform float _Smoothness;
        uniform float _Mode;
        uniform float _PointsCount;
        uniform float _Step;
        uniform float _Points[512];

        vec2 measured(vec2 p)
        {
            float aspect = _SizeDelta.y > 0.0 ? _SizeDelta.x / _SizeDelta.y : 1.0;
            if (_Mode > 1.5)
                return vec2(p.x, p.y / aspect);
            if (_Mode > 0.5)
                return vec2(p.x * aspect, p.y);
            return p;
        }

        // The points keep a margin so the top and bottom dots show whole.
        vec2 point(int i)
        {
            return measured(vec2((float(i) + 0.5) * _Step, 0.05 + 0.9 * _Points[i]));
        }

        float toSegment(vec2 p, vec2 a, vec2 b)
        {
            vec2 pa = p - a;
            vec2 ba = b - a;
            float h = clamp(dot(pa, ba) / max(dot(ba, ba), 1e-8), 0.0, 1.0);
            return length(pa - ba * h);
        }

        void main()
        {
            vec2 p = measured(gl_FragCoord.xy / _TargetSize);
            int count = int(_PointsCount);
            float nearestPoint = 1e9;
            float nearestLine = 1e9;
            for (int i = 0; i < 512; i++)
            {
                if (i >= count)
                    break;
                vec2 a = point(i);
                nearestPoint = min(nearestPoint, length(p - a));
                if (i + 1 < count)
                    nearestLine = min(nearestLine, toSegment(p, a, point(i + 1)));
            }
            float soft = clamp(_Smoothness, 0.0001, 1.0);
            float line = 1.0 - smoothstep(_LineWidth * (1.0 - soft), _LineWidth, nearestLine);
            float dotShare = 1.0 - smoothstep(_PointRadius * (1.0 - soft), _PointRadius, nearestPoint);
            vec4 lineColour = vec4(_LineColor.rgb, _LineColor.a * line);
            float pointAlpha = _PointColor.a * dotShare;
            finalColor = vec4(mix(lineColour.rgb, _PointColor.rgb, pointAlpha), max(lineColour.a, pointAlpha));
        }
        """);
}
