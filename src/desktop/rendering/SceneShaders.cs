namespace Driftwood.Desktop;

/// <summary>
/// GLSL 330 sources of the scene shader: instanced, flat-lit by the sun and ambient light, exp² fog
/// toward the horizon, a tint mask over the second UV set, up to four ground projectors, and the
/// darkness outside every light bubble (deep blue-violet with a warm soft rim at the edge).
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
        out vec3 fragPos;
        out vec2 fragUv;
        out vec2 fragUv2;
        out vec4 fragColor;
        out vec3 fragNormal;
        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            fragPos = world.xyz;
            fragUv = vertexTexCoord;
            fragUv2 = vertexTexCoord2;
            fragColor = vertexColor;
            fragNormal = mat3(instanceTransform) * vertexNormal;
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
        uniform vec4 colDiffuse;
        uniform sampler2D texture0;
        uniform sampler2D texture1;
        uniform sampler2D texture2;
        uniform int lit;
        uniform int hasMask;
        uniform int hasMain;
        uniform vec4 mainST;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 ambient;
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        uniform float fogDensity;
        uniform vec4 bubbles[32];
        uniform float radii[32];
        uniform int bubbleCount;
        uniform vec3 darkColor;
        uniform float darkShow;
        uniform vec3 rimColor;
        uniform float rimWidth;
        uniform vec4 projectors[4];
        uniform vec4 projColors[4];
        uniform float projFar[4];
        uniform int projCount;
        uniform int projTexIndex;
        out vec4 finalColor;

        void main()
        {
            // Most materials have no main texture: the white texel is not fetched.
            vec4 base = fragColor * colDiffuse;
            if (hasMain == 1) base *= texture(texture0, fragUv * mainST.zw + mainST.xy);
            if (hasMask == 1)
            {
                vec4 m = texture(texture1, fragUv2);
                float burnt = 1.0 - clamp(m.r, 0.0, 1.0);
                base.rgb = mix(base.rgb, vec3(0.20, 0.10, 0.07), burnt * 0.85) + vec3(1.0, 0.38, 0.06) * burnt * 0.30;
            }
            vec3 n = fragNormal;
            if (dot(n, n) < 1e-8) n = cross(dFdx(fragPos), dFdy(fragPos));
            n = normalize(n);
            float lambert = max(dot(n, -sunDir), 0.0);
            vec3 col = lit == 1 ? base.rgb * (ambient + sunColor * lambert) : base.rgb;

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

            if (fogDensity > 0.0)
            {
                float fd = fogDensity * length(viewPos - fragPos);
                col = mix(fogColor, col, exp(-fd * fd));
            }

            if (bubbleCount > 0)
            {
                float light = 0.0;
                float rim = 0.0;
                for (int i = 0; i < bubbleCount; i++)
                {
                    float d = length(fragPos.xz - bubbles[i].xz);
                    float r = radii[i];
                    light = max(light, 1.0 - smoothstep(r - rimWidth, r, d));
                    float x = (d - (r - rimWidth * 0.5)) / max(rimWidth * 0.45, 1e-3);
                    rim = max(rim, exp(-x * x));
                }
                vec3 dark = darkColor + col * darkShow * vec3(0.55, 0.55, 1.0);
                col = mix(dark, col, light) + rimColor * rim * 0.22 * (1.0 - 0.5 * light);
            }
            finalColor = vec4(col, base.a);
        }
        """;
}
