namespace Tapline.Engine.Raylib;

/// <summary>
/// GLSL 330 for the user interface. Shapes are drawn exactly from their distance to the edge, so
/// corners stay round and glows stay soft at any size; text and icons read the stroke font's
/// distance atlas, so one texture gives every stroke width and glow.
/// </summary>
static class UiShaderSources
{
    public const string Vertex = @"#version 330
in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec4 vertexColor;
out vec2 fragTexCoord;
out vec4 fragColor;
uniform mat4 mvp;
void main()
{
    fragTexCoord = vertexTexCoord;
    fragColor = vertexColor;
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}
";

    // Rectangles, rounded rectangles, pills and rings (mode 1), or a picture (mode 0), with an
    // outline, an inner tint, a halo and a fill mask. The quad reaches uMargin pixels past the
    // rectangle on every side to leave room for the halo.
    public const string Shape = @"#version 330
in vec2 fragTexCoord;
in vec4 fragColor;
out vec4 finalColor;
uniform sampler2D texture0;
uniform vec2 uSize;
uniform float uMargin;
uniform float uRadius;
uniform float uLine;
uniform float uGlow;
uniform float uGlowStrength;
uniform float uFillAlpha;
uniform float uCoreWhite;
uniform int uMode;
uniform vec4 uFill; // method (0 none, 1 horizontal, 2 vertical, 3 radial), amount, origin (0 start, 1 end), clockwise

float fillMask(vec2 p)
{
    int m = int(uFill.x + 0.5);
    if (m == 0 || uFill.y >= 1.0) return 1.0;
    if (uFill.y <= 0.0) return 0.0;
    if (m == 1)
    {
        float edge = uFill.y * uSize.x;
        float x = uFill.z < 0.5 ? p.x : uSize.x - p.x;
        return clamp(edge - x + 0.5, 0.0, 1.0);
    }
    if (m == 2)
    {
        float edge = uFill.y * uSize.y;
        float y = uFill.z < 0.5 ? p.y : uSize.y - p.y;
        return clamp(edge - y + 0.5, 0.0, 1.0);
    }
    vec2 d = p - uSize * 0.5;
    float r = length(d);
    float t = atan(d.x, d.y) / 6.2831853;
    if (t < 0.0) t += 1.0;
    if (uFill.w < 0.5) t = 1.0 - t;
    float arc = 6.2831853 * max(r, 1.0);
    return clamp((uFill.y - t) * arc + 0.5, 0.0, 1.0) * clamp(t * arc + 0.5, 0.0, 1.0);
}

void main()
{
    vec2 full = uSize + 2.0 * uMargin;
    vec2 p = vec2(fragTexCoord.x * full.x, (1.0 - fragTexCoord.y) * full.y) - vec2(uMargin);
    float mask = fillMask(p);
    if (uMode == 0)
    {
        vec4 c = texture(texture0, fragTexCoord) * fragColor;
        finalColor = vec4(c.rgb, c.a * mask);
        return;
    }
    vec2 q = abs(p - uSize * 0.5) - (uSize * 0.5 - vec2(uRadius));
    float d = length(max(q, 0.0)) + min(max(q.x, q.y), 0.0) - uRadius;
    float aa = 0.75;
    float inside = 1.0 - smoothstep(-aa, aa, d);
    float dd = uLine > 0.0 ? abs(d + uLine * 0.5) - uLine * 0.5 : d;
    float core = 1.0 - smoothstep(-aa, aa, dd);
    float glow = 0.0;
    if (uGlow > 0.0)
    {
        float t = clamp(max(dd, 0.0) / uGlow, 0.0, 1.0);
        glow = uGlowStrength * (1.0 - t) * (1.0 - t);
        if (uLine <= 0.0) glow *= 1.0 - inside;
    }
    float fill = uLine > 0.0 ? uFillAlpha * inside : 0.0;
    vec3 col = fragColor.rgb;
    vec3 coreCol = mix(col, vec3(1.0), uCoreWhite);
    float a = core;
    vec3 rgb = coreCol * core;
    float ga = glow * (1.0 - a);
    rgb += col * ga;
    a += ga;
    float fa = fill * (1.0 - a);
    rgb += col * fa;
    a += fa;
    finalColor = vec4(rgb / max(a, 1e-4), a * fragColor.a * mask);
}
";

    // Strokes from the distance atlas: a crisp core of the chosen width over a soft halo that
    // fades out at the atlas spread.
    public const string Stroke = @"#version 330
in vec2 fragTexCoord;
in vec4 fragColor;
out vec4 finalColor;
uniform sampler2D texture0;
uniform float uHalfWidth;
uniform float uGlow;
uniform float uCoreWhite;
void main()
{
    float d = 1.0 - texture(texture0, fragTexCoord).a;
    float aa = max(fwidth(d) * 0.7, 1e-4);
    float core = 1.0 - smoothstep(uHalfWidth - aa, uHalfWidth + aa, d);
    float t = clamp((d - uHalfWidth) / max(1.0 - uHalfWidth, 1e-3), 0.0, 1.0);
    float glow = uGlow * 0.85 * (1.0 - t) * (1.0 - t);
    vec3 col = fragColor.rgb;
    vec3 coreCol = mix(col, vec3(1.0), uCoreWhite);
    float a = core;
    vec3 rgb = coreCol * core;
    float ga = glow * (1.0 - a);
    rgb += col * ga;
    a += ga;
    finalColor = vec4(rgb / max(a, 1e-4), a * fragColor.a);
}
";
}
