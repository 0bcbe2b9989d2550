namespace Driftwood.Desktop;

/// <summary>
/// GLSL 330 sources of the scene shader: instanced, flat-lit by the sun and ambient light, exp² fog
/// toward the horizon, a tint mask over the second UV set, up to four ground projectors, and the
/// darkness outside every light bubble (cool and dim but keeping shapes and hues, with a warm soft
/// rim at the edge; "glow" materials stay bright in it). Scenery in a cone between the eye and the
/// body that must stay visible is dithered out; a flat colour draws that body's silhouette.
/// </summary>
internal static class SceneShaders
{
    public const int MaxBubbles = 32;
    public const int MaxProjectors = 4;

    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec2 vertexTexCoord2;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform vec3 viewPos;
        uniform float fogDensity;
        #ifdef LIGHT_VERTEX
        uniform int lit;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 ambient;
        #ifndef COLOUR_LIT
        out vec3 fragLight;
        #endif
        #endif
        #ifdef COLOUR_FOGGED
        uniform vec4 colDiffuse;
        uniform vec3 fogColor;
        #endif
        #ifdef DARK_VERTEX
        uniform vec3 darkColor;
        uniform float darkShow;
        out vec3 fragDark;
        #endif
        out vec3 fragPos;
        out vec2 fragUv;
        out vec2 fragUv2;
        out vec4 fragColor;
        out vec3 fragNormal;
        #if defined(FOG_VERTEX) && !defined(COLOUR_FOGGED)
        out float fragFog;
        #endif
        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
        #ifdef FOG_VERTEX
            // Only for meshes whose triangles are small against the fog's scale: across them the
            // per-pixel value and the interpolated one differ by far less than a colour step.
            vec3 fv = viewPos - world.xyz;
            float fog = exp(-fogDensity * fogDensity * dot(fv, fv));
        #ifndef COLOUR_FOGGED
            fragFog = fog;
        #endif
        #endif
            fragPos = world.xyz;
            fragUv = vertexTexCoord;
            fragUv2 = vertexTexCoord2;
            fragColor = vertexColor;
            fragNormal = mat3(instanceTransform) * vertexNormal;
        #ifdef LIGHT_VERTEX
            // Sunlight per vertex: across a flat face it is the same everywhere, so nothing is lost
            // there; a rounded mesh's shading follows its vertices.
            float l2 = dot(fragNormal, fragNormal);
            float lambert = l2 > 1e-12 ? max(dot(fragNormal * inversesqrt(l2), -sunDir), 0.0) : 0.0;
            vec3 light = lit == 1 ? ambient + sunColor * lambert : vec3(1.0);
        #if defined(COLOUR_FOGGED)
            // Nothing per pixel comes between the light and the fog: the colour is done here.
            fragColor = vec4(mix(fogColor, vertexColor.rgb * colDiffuse.rgb * light, fog), vertexColor.a * colDiffuse.a);
        #ifdef DARK_VERTEX
            float lum = dot(fragColor.rgb, vec3(0.3, 0.55, 0.15));
            fragDark = darkColor + mix(vec3(lum), fragColor.rgb, 0.6) * vec3(0.62, 0.74, 1.0) * darkShow;
        #endif
        #elif defined(COLOUR_LIT)
            fragColor.rgb *= light;
        #else
            fragLight = light;
        #endif
        #endif
            gl_Position = mvp * world;
        }
        """;

    public const string Fragment = """
        #version 330
        in vec3 fragPos;
        in vec2 fragUv;
        in vec2 fragUv2;
        in vec4 fragColor;
        in vec3 fragNormal;
        #if defined(FOG_VERTEX) && !defined(COLOUR_FOGGED)
        in float fragFog;
        #endif
        #if defined(LIGHT_VERTEX) && !defined(COLOUR_LIT)
        in vec3 fragLight;
        #endif
        #ifdef DARK_VERTEX
        in vec3 fragDark;
        #endif
        uniform vec4 colDiffuse;
        uniform sampler2D texture0;
        uniform sampler2D texture1;
        uniform sampler2D texture2;
        uniform int lit;
        uniform vec4 mainST;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 ambient;
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        uniform float fogDensity;
        uniform vec4 bubbles[32];
        uniform float rimScale;
        uniform int bubbleCount;
        uniform vec3 darkColor;
        uniform float darkShow;
        uniform vec3 rimColor;
        uniform vec4 projectors[4];
        uniform vec4 projColors[4];
        uniform float projFar[4];
        uniform int projCount;
        uniform int projTexIndex;
        uniform int seeCount;
        uniform vec3 seeCentre;
        uniform float seeRadius;
        uniform float seeFloor;
        uniform float seeMargin;
        uniform vec4 flatColor;
        uniform vec4 glowPos;
        uniform int bodyRim;
        out vec4 finalColor;

        // The rim's bell: (1 - x²/6.25)⁶ follows exp(-x²) within a few hundredths and is exactly 0 from 2.5 out.
        float bump(float x) { float t = clamp(1.0 - x * x * 0.16, 0.0, 1.0); float t2 = t * t; return t2 * t2 * t2; }

        // Ordered 4 x 4 threshold: faded surfaces drop a growing share of their pixels in a fine pattern.
        float dither(vec2 p)
        {
            const float m[16] = float[16](0.0, 8.0, 2.0, 10.0, 12.0, 4.0, 14.0, 6.0, 3.0, 11.0, 1.0, 9.0, 15.0, 7.0, 13.0, 5.0);
            ivec2 q = ivec2(mod(p, 4.0));
            return (m[q.x + q.y * 4] + 0.5) / 16.0;
        }

        void main()
        {
            // Each feature is compiled in only where it is in use (see SceneShader): a software
            // rasterizer runs both sides of a branch, so a feature switched off by a uniform still costs.
        #ifdef USE_FLAT
            if (flatColor.a > 0.0) { finalColor = flatColor; return; }
        #endif
        #ifdef USE_SEE
            if (seeCount > 0 && fragPos.y > seeFloor)
            {
                // A cone from the eye to the castaway: what stands inside it, in front of the castaway, thins out.
                vec3 toBody = seeCentre - viewPos;
                float bodyDist = length(toBody);
                vec3 dir = toBody / max(bodyDist, 1e-4);
                vec3 v = fragPos - viewPos;
                float along = dot(v, dir);
                if (along > 0.0 && along < bodyDist - seeMargin)
                {
                    float perp = length(v - dir * along);
                    float q = perp / max(seeRadius * along / bodyDist, 1e-3);
                    float fade = (1.0 - smoothstep(0.55, 1.0, q)) * smoothstep(0.0, 0.8, bodyDist - seeMargin - along);
                    if (fade > dither(gl_FragCoord.xy)) discard;
                }
            }
        #endif
        #ifdef COLOUR_FOGGED
            vec4 base = fragColor;
        #else
            vec4 base = fragColor * colDiffuse;
        #endif
        #ifdef USE_MAIN
            base *= texture(texture0, fragUv * mainST.zw + mainST.xy);
        #endif
        #ifdef USE_MASK
            {
                vec4 m = texture(texture1, fragUv2);
                float burnt = 1.0 - clamp(m.r, 0.0, 1.0);
                base.rgb = mix(base.rgb, vec3(0.20, 0.10, 0.07), burnt * 0.85) + vec3(1.0, 0.38, 0.06) * burnt * 0.30;
            }
        #endif
        #if defined(COLOUR_LIT)
            vec3 col = base.rgb;
        #elif defined(LIGHT_VERTEX)
            vec3 col = base.rgb * fragLight;
        #else
            vec3 n = fragNormal;
        #ifdef USE_DERIVED_NORMAL
            if (dot(n, n) < 1e-8) n = cross(dFdx(fragPos), dFdy(fragPos));
        #endif
            n = normalize(n);
            float lambert = max(dot(n, -sunDir), 0.0);
            vec3 col = lit == 1 ? base.rgb * (ambient + sunColor * lambert) : base.rgb;
        #endif

        #ifdef USE_PROJ
            for (int i = 0; i < projCount; i++)
            {
                vec4 p = projectors[i];
                float below = p.y - fragPos.y;
                if (below < -0.05 || below > projFar[i]) continue;
                vec2 q = (fragPos.xz - p.xz) / max(p.w, 1e-4);
                if (abs(q.x) > 1.0 || abs(q.y) > 1.0) continue;
                vec4 pc = projColors[i];
                float a;
                if (i == projTexIndex)
                {
                    vec4 t = texture(texture2, q * 0.5 + 0.5);
                    pc.rgb *= t.rgb;
                    a = t.a * pc.a;
                }
                else
                {
                    float d = length(q);
                    a = pc.a * (1.0 - smoothstep(0.55, 1.0, d)) * smoothstep(0.25, 0.6, d);
                }
                col = mix(col, pc.rgb, clamp(a, 0.0, 1.0));
            }
        #endif

        #if defined(USE_FOG) && !defined(COLOUR_FOGGED)
            {
        #ifdef FOG_VERTEX
                col = mix(fogColor, col, fragFog);
        #else
                vec3 fv = viewPos - fragPos;
                col = mix(fogColor, col, exp(-fogDensity * fogDensity * dot(fv, fv)));
        #endif
            }
        #endif

        #if defined(USE_BUBBLES) || defined(USE_DARK)
            {
                // USE_DARK alone: wholly outside every bubble and rim, so the loop would find nothing.
                float light = 0.0;
        #ifdef USE_BUBBLES
                float rim = 0.0;
        #ifdef BUBBLE_COUNT
                for (int i = 0; i < BUBBLE_COUNT; i++)
        #else
                for (int i = 0; i < bubbleCount; i++)
        #endif
                {
                    // x: the distance from the rim's centre line (radius − width / 2) in steps of 0.45 ×
                    // width, the step and the offset worked out once per bubble; the light fades over
                    // the rim's whole width, x from −1/0.9 to 1/0.9.
                    float x = length(fragPos.xz - bubbles[i].xz) * rimScale + bubbles[i].w;
                    float t = clamp(0.45 * x + 0.5, 0.0, 1.0);
                    light = max(light, 1.0 - t * t * (3.0 - 2.0 * t));
                    rim = max(rim, bump(x));
                }
        #endif
                float own = light;
        #ifdef USE_GLOW
                if (glowPos.w > 0.0)
                {
                    float g = length(fragPos.xz - glowPos.xz);
                    light = max(light, 0.5 * (1.0 - smoothstep(glowPos.w * 0.25, glowPos.w, g)));
                }
        #endif
                if (lit == 2) light = max(light, 0.6);
                // The dark keeps shapes and hues, cooled and dimmed: sea, sand and grass stay apart.
        #ifdef DARK_VERTEX
                vec3 dark = fragDark;
        #else
                float lum = dot(col, vec3(0.3, 0.55, 0.15));
                vec3 cool = mix(vec3(lum), col, 0.6) * vec3(0.62, 0.74, 1.0);
                vec3 dark = darkColor + cool * darkShow;
        #endif
                col = mix(dark, col, light);
        #ifdef USE_BUBBLES
                col += rimColor * rim * 0.22 * (1.0 - 0.5 * own);
        #endif
        #ifdef USE_BODYRIM
                if (bodyRim == 1)
                {
        #ifdef LIGHT_VERTEX
                    vec3 n = normalize(fragNormal);
        #endif
                    float edge = 1.0 - max(dot(n, normalize(viewPos - fragPos)), 0.0);
                    col += rimColor * edge * edge * 0.8 * (1.0 - own);
                }
        #endif
            }
        #endif
            finalColor = vec4(col, base.a);
        }
        """;
}
