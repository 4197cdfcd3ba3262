namespace Tapline.Engine.Raylib;

/// <summary>
/// GLSL 330 sources. Matrices arrive as the engine builds them (row vectors), so positions multiply
/// from the left: <c>vec4(p, 1) * m</c>. The scene target's alpha channel carries how much a pixel
/// glows; the glow pass spreads only that.
/// </summary>
static class ShaderSources
{
    // The world bend: past a start distance ahead of the camera, shift sideways and up by
    // bend × (distance − bias)² / 1000 (see WorldBend).
    const string BendFunction = @"
uniform vec3 uCamPos;
uniform vec3 uCamFwd;
uniform vec4 uBend; // bend about x, bend about y, bias x, bias y
vec3 bendWorld(vec3 wp)
{
    vec3 d = wp - uCamPos;
    float ahead = dot(d.xz, uCamFwd.xz);
    float ax = max(ahead - uBend.z, 0.0);
    float ay = max(ahead - uBend.w, 0.0);
    vec3 right = vec3(uCamFwd.z, 0.0, -uCamFwd.x);
    return wp + right * (uBend.y * ay * ay * 0.001) + vec3(0.0, uBend.x * ax * ax * 0.001, 0.0);
}
";

    public const string WorldVertex = @"#version 330
in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec3 vertexNormal;
in vec4 vertexColor;
uniform mat4 uModel;
uniform mat4 uNormalMat;
uniform mat4 uViewProj;
out vec3 vNormal;
out vec2 vUv;
out vec4 vColor;
out float vDist;
" + BendFunction + @"
void main()
{
    vec3 wp = (vec4(vertexPosition, 1.0) * uModel).xyz;
    vDist = length(wp - uCamPos);
    vNormal = (vec4(vertexNormal, 0.0) * uNormalMat).xyz;
    vUv = vertexTexCoord;
    vColor = vertexColor;
    gl_Position = vec4(bendWorld(wp), 1.0) * uViewProj;
}
";

    // One body for the neon, unlit, additive and ghost kinds; WorldFragmentFor compiles in just one of them.
    const string WorldFragmentBody = @"
in vec3 vNormal;
in vec2 vUv;
in vec4 vColor;
in float vDist;
uniform vec4 uMain;
uniform vec4 uLine;
uniform vec4 uEmission;
uniform float uLineWidth;
uniform float uGlow;
uniform vec3 uLightDir;
uniform vec3 uLightColor;
uniform vec3 uAmbient;
uniform vec3 uFogColor;
uniform vec2 uFog;
out vec4 finalColor;
void main()
{
    float fog = clamp((uFog.y - vDist) / max(uFog.y - uFog.x, 0.001), 0.0, 1.0);
    float emit = max(max(uEmission.r, uEmission.g), uEmission.b) * uGlow;
#if defined(NEON)
    vec3 n = normalize(vNormal);
    float diff = max(dot(n, -uLightDir), 0.0);
    vec3 body = uMain.rgb * vColor.rgb * (uAmbient + uLightColor * diff);
    // Distance to the face's edge in pixels, from the UVs: 0 or 1 at an edge.
    vec2 w = max(fwidth(vUv), vec2(1e-6));
    vec2 e = min(vUv, 1.0 - vUv) / w;
    float px = min(e.x, e.y);
    float edge = 1.0 - smoothstep(uLineWidth - 0.6, uLineWidth + 0.6, px);
    vec3 line = uLine.rgb * vColor.rgb + uEmission.rgb * 0.4;
    vec3 col = mix(body, line, edge);
    finalColor = vec4(mix(uFogColor, col, fog), clamp(edge * emit * fog, 0.0, 1.0));
#elif defined(GHOST)
    vec2 w = max(fwidth(vUv), vec2(1e-6));
    vec2 e = min(vUv, 1.0 - vUv) / w;
    float edge = 1.0 - smoothstep(uLineWidth - 0.6, uLineWidth + 0.6, min(e.x, e.y));
    vec3 col = (uLine.rgb * edge + uMain.rgb * (uMain.a * (1.0 - edge))) * vColor.rgb * fog;
    finalColor = vec4(col, clamp(edge * emit * fog, 0.0, 1.0));
#elif defined(UNLIT)
    vec3 col = uMain.rgb * vColor.rgb + uEmission.rgb * 0.25;
    finalColor = vec4(mix(uFogColor, col, fog), clamp(emit * fog, 0.0, 1.0));
#else
    float a = uMain.a * vColor.a * fog;
    vec3 col = (uMain.rgb * vColor.rgb + uEmission.rgb * 0.25) * a;
    finalColor = vec4(col, clamp(a * max(emit, 0.5), 0.0, 1.0));
#endif
}
";

    /// <summary>The world fragment shader for one material kind (a sky material on a renderer draws as neon).</summary>
    public static string WorldFragmentFor(ShaderKind kind) => kind switch
    {
        ShaderKind.Unlit => "#version 330\n#define UNLIT\n" + WorldFragmentBody,
        ShaderKind.Additive => "#version 330\n#define ADDITIVE\n" + WorldFragmentBody,
        ShaderKind.Ghost => "#version 330\n#define GHOST\n" + WorldFragmentBody,
        _ => "#version 330\n#define NEON\n" + WorldFragmentBody,
    };

    // Camera-facing quads: the centre comes in the position, the corner in the UV, the size in normal.x.
    public const string ParticleVertex = @"#version 330
in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec3 vertexNormal;
in vec4 vertexColor;
uniform mat4 uViewProj;
uniform vec3 uCamRight;
uniform vec3 uCamUp;
out vec2 vUv;
out vec4 vColor;
out float vDist;
" + BendFunction + @"
void main()
{
    vec3 c = vertexPosition;
    vDist = length(c - uCamPos);
    vec3 wp = bendWorld(c) + (uCamRight * vertexTexCoord.x + uCamUp * vertexTexCoord.y) * (vertexNormal.x * 0.5);
    vUv = vertexTexCoord;
    vColor = vertexColor;
    gl_Position = vec4(wp, 1.0) * uViewProj;
}
";

    public const string ParticleFragment = @"#version 330
in vec2 vUv;
in vec4 vColor;
in float vDist;
uniform vec2 uFog;
out vec4 finalColor;
void main()
{
    float r = dot(vUv, vUv);
    if (r > 1.0) discard;
    float fog = clamp((uFog.y - vDist) / max(uFog.y - uFog.x, 0.001), 0.0, 1.0);
    // Fragments the camera flies through would fill the screen as glowing blobs: they fade out
    // over the last units before the camera (gone at 1.5, whole from 9).
    float near = smoothstep(1.5, 9.0, vDist);
    float a = (1.0 - r) * (1.0 - r) * vColor.a * fog * near;
    finalColor = vec4(vColor.rgb * a * 1.6, a);
}
";

    public const string FullscreenVertex = @"#version 330
in vec3 vertexPosition;
out vec2 vUv;
void main()
{
    vUv = vertexPosition.xy * 0.5 + 0.5;
    // z = 1: at the far plane, so the sky only fills what the world left open.
    gl_Position = vec4(vertexPosition.xy, 1.0, 1.0);
}
";

    // The sky's direction at each corner of the screen triangle, in the frame of the object the sky
    // turns with. Not normalised, it is linear across the screen, so its interpolation is exact per
    // pixel and the pixels need no matrix. At the far plane: the sky fills only what the world left open.
    public const string SkyVertex = @"#version 330
in vec3 vertexPosition;
uniform vec3 uRight;
uniform vec3 uUp;
uniform vec3 uFwd;
uniform vec2 uTanHalf;
uniform mat4 uSkyInv;
out vec3 vDir;
void main()
{
    vec2 ndc = vertexPosition.xy;
    vec3 dir = uFwd + uRight * (ndc.x * uTanHalf.x) + uUp * (ndc.y * uTanHalf.y);
    vDir = (vec4(dir, 0.0) * uSkyInv).xyz;
    gl_Position = vec4(ndc, 1.0, 1.0);
}
";

    // The sky: horizon colour to zenith colour, a sun of horizontal bands that thin out toward its
    // foot, a halo, a few stars. It is drawn after the opaque world, so only the pixels the world
    // leaves open pay for it; and it covers half the window, so each pixel's arithmetic is kept short:
    // one inverse square root instead of normalising, one division each for the stars and the sun.
    public const string SkyFragment = @"#version 330
in vec3 vDir;
uniform vec4 uColor1;
uniform vec4 uColor2;
uniform vec4 uSun1;
uniform vec4 uSun2;
uniform float uTime;
out vec4 finalColor;
void main()
{
    vec3 d = vDir;
    float inv = inversesqrt(dot(d, d));
    float h = d.y * inv;
    vec3 horizon = uColor1.rgb;
    vec3 zenith = uColor2.rgb;
    vec3 col = mix(horizon, zenith, sqrt(clamp(h * 1.4, 0.0, 1.0)));
    col = mix(col, zenith * 0.6, clamp(-h * 6.0, 0.0, 1.0));
    col += horizon * (0.35 / (1.0 + abs(h) * 80.0));
    // Stars: a sparse hash of the direction, high up only.
    uvec2 c = uvec2(ivec2(floor(d.xz * (90.0 / max(d.y, 0.05 / inv)))) + 4096);
    uint k = c.x * 73856093u ^ c.y * 19349663u;
    k = (k ^ (k >> 13u)) * 1274126177u;
    col += vec3(float((k & 1023u) < 3u) * 0.6 * clamp((h - 0.3) * 3.0, 0.0, 1.0));
    // The sun, a little above the horizon straight ahead in the sky's frame, in tangent-plane
    // coordinates; its lower half is cut by bands that widen toward its foot and drift down.
    const float radius = 0.17;
    const vec3 sunDir = vec3(0.0, 0.1197, 0.9928);
    const vec3 sunUp = vec3(0.0, 0.9928, -0.1197);
    float ahead = dot(d, sunDir) * inv;
    vec2 sp = vec2(d.x, dot(d, sunUp)) * (inv / (max(ahead, 0.05) * radius));
    float r = length(sp) + step(ahead, 0.5) * 100.0; // nothing behind the viewer
    float y = sp.y;
    vec3 sun = mix(uSun1.rgb, uSun2.rgb, clamp(y * 0.5 + 0.5, 0.0, 1.0));
    float gap = clamp((0.3 - y) / 1.3, 0.0, 1.0) * 0.8;
    float band = mix(1.0, smoothstep(gap - 0.03, gap + 0.03, fract(y * 6.0 - uTime * 0.12)), step(y, 0.3));
    float disc = (1.0 - smoothstep(0.98, 1.0, r)) * band;
    float halo = (1.0 - disc) * 0.5 / (1.0 + max(r - 1.0, 0.0) * 6.0) * step(0.98, r);
    col = mix(col, sun, disc) + sun * (halo * 0.45);
    float glow = disc * 0.3 + halo * 0.35;
    finalColor = vec4(col, glow);
}
";

    // Glow pass 1: the glowing part of the scene (colour × alpha), shrunk to a quarter with a 4-tap box.
    public const string GlowExtract = @"#version 330
in vec2 vUv;
uniform sampler2D uScene;
uniform vec2 uTexel;
out vec4 finalColor;
void main()
{
    vec4 a = texture(uScene, vUv + uTexel * vec2(-1.0, -1.0));
    vec4 b = texture(uScene, vUv + uTexel * vec2( 1.0, -1.0));
    vec4 c = texture(uScene, vUv + uTexel * vec2(-1.0,  1.0));
    vec4 d = texture(uScene, vUv + uTexel * vec2( 1.0,  1.0));
    vec3 g = (a.rgb * a.a + b.rgb * b.a + c.rgb * c.a + d.rgb * d.a) * 0.25;
    finalColor = vec4(g, 1.0);
}
";

    // Glow pass 2 and 3: a 5-tap Gaussian (1 4 6 4 1) in 3 linear fetches along uDir.
    public const string GlowBlur = @"#version 330
in vec2 vUv;
uniform sampler2D uSource;
uniform vec2 uDir;
out vec4 finalColor;
void main()
{
    vec3 s = texture(uSource, vUv).rgb * 0.375;
    s += texture(uSource, vUv + uDir * 1.2).rgb * 0.3125;
    s += texture(uSource, vUv - uDir * 1.2).rgb * 0.3125;
    finalColor = vec4(s, 1.0);
}
";

    // Last pass onto the window: glow added, then the retro effect (colour fringes, static, scan
    // lines, gamma) and a soft vignette. Each part is compiled in only when it is on (see
    // CompositeFor): on a software renderer this pass covers every pixel, where a skipped texture
    // read saves more than a uniform branch would.
    const string CompositeBody = @"
in vec2 vUv;
uniform sampler2D uScene;
uniform sampler2D uGlow;
uniform float uGlowStrength;
uniform float uAberration;
uniform float uNoise;
uniform float uGamma;
uniform float uTime;
uniform vec2 uResolution;
out vec4 finalColor;
void main()
{
    ivec2 px = ivec2(gl_FragCoord.xy);
    vec2 fromCentre = vUv - 0.5;
#ifdef SCALED
    // The scene was drawn smaller than the window: filtered reads scale it up.
    vec3 col = texture(uScene, vUv).rgb;
#ifdef ABERRATION
    vec2 shift = fromCentre * (uAberration * 0.04 * length(fromCentre));
    col.r = texture(uScene, vUv + shift).r;
    col.b = texture(uScene, vUv - shift).b;
#endif
#else
    vec3 col = texelFetch(uScene, px, 0).rgb;
#ifdef ABERRATION
    // Colour fringes grow toward the edges.
    ivec2 hi = ivec2(uResolution) - 1;
    ivec2 shift = ivec2(fromCentre * (uAberration * 0.04 * length(fromCentre)) * uResolution);
    col.r = texelFetch(uScene, clamp(px + shift, ivec2(0), hi), 0).r;
    col.b = texelFetch(uScene, clamp(px - shift, ivec2(0), hi), 0).b;
#endif
#endif
#ifdef GLOW
    col += texture(uGlow, vUv).rgb * uGlowStrength;
#endif
#ifdef NOISE
    // Static: an integer hash per pixel and frame; scan lines on every other row.
    uint h = uint(px.x) * 1973u + uint(px.y) * 9277u + uint(uTime * 60.0) * 26699u;
    h = (h ^ (h >> 13u)) * 1274126177u;
    col += (float(h & 1023u) / 1023.0 - 0.5) * (uNoise * 0.35);
    col *= 1.0 - uNoise * 0.2 * float(px.y & 1);
#endif
    col *= 1.0 - dot(fromCentre, fromCentre) * 0.45;
#ifdef GAMMA
    // Gamma, x^(1/g), without pow: blends toward sqrt(x) (for g up to 2) or x² (for g down to 0.5);
    // exact at those ends and at g = 1.
    col = max(col, vec3(0.0));
    float p = 1.0 / uGamma;
    col = mix(mix(col, sqrt(col), clamp((1.0 - p) * 2.0, 0.0, 1.0)), col * col, clamp(p - 1.0, 0.0, 1.0));
#endif
    finalColor = vec4(col, 1.0);
}
";

    /// <summary>The composite pass with only the parts that are on (flags: 1 glow, 2 aberration, 4 noise, 8 gamma, 16 scaled scene).</summary>
    public static string CompositeFor(int flags)
    {
        var defines = "#version 330\n";
        if ((flags & 1) != 0) defines += "#define GLOW\n";
        if ((flags & 2) != 0) defines += "#define ABERRATION\n";
        if ((flags & 4) != 0) defines += "#define NOISE\n";
        if ((flags & 8) != 0) defines += "#define GAMMA\n";
        if ((flags & 16) != 0) defines += "#define SCALED\n";
        return defines + CompositeBody;
    }
}
