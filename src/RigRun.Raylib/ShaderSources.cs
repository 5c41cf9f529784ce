namespace RigRun.Raylib;

/// <summary>The GLSL 330 shaders: the lit surface (one mesh or many copies per call), the sun's depth pass and the sky.</summary>
internal static class ShaderSources
{
    public static readonly string LitVertex = WithFog("""
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 uvTransform;
        uniform mat4 lightViewProjection;
        uniform vec4 shadowParams;
        uniform vec3 viewPos;
        uniform int fogMode;
        uniform vec3 fogParams;
        uniform vec2 haze;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        out vec3 fragShadow;
        // Fog changes slowly over a surface: worked out per corner and blended, it costs the
        // pixels nothing.
        out float fragFog;
        //FOG
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord * uvTransform.xy + uvTransform.zw;
            fragColor = vertexColor;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            // Looked up a little off the surface, along its normal: no self-shadowing stripes.
            fragShadow = (lightViewProjection * vec4(fragPosition + fragNormal * shadowParams.y, 1.0)).xyz * 0.5 + 0.5;
            fog(fragPosition);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """);

    /// <summary>
    /// The vertex stage's fog (fogMode 1 linear, 2 exponential, 3 exponential squared; the fog
    /// can thin with height).
    /// </summary>
    private const string VertexFog = """
        void fog(vec3 position)
        {
            float distance = length(viewPos - position);
            float fog = 0.0;
            if (fogMode == 1) fog = clamp((distance - fogParams.y) / max(fogParams.z - fogParams.y, 0.001), 0.0, 1.0);
            else if (fogMode >= 2)
            {
                // Height haze: the fog's density falls off as exp(-falloff * height); this is its
                // mean along the line of sight, at most the full density.
                float through = distance;
                if (haze.x > 0.0)
                {
                    float h0 = haze.x * (viewPos.y - haze.y);
                    float h1 = haze.x * (position.y - haze.y);
                    float mean = abs(h1 - h0) < 1e-3 ? exp(-h0) : (exp(-h0) - exp(-h1)) / (h1 - h0);
                    through *= min(mean, 1.0);
                }

                float d = fogParams.x * through;
                fog = fogMode == 2 ? 1.0 - exp(-d) : 1.0 - exp(-d * d);
            }

            fragFog = fog;
        }
        """;

    private static string WithFog(string vertex)
    {
        var s = vertex.Replace("//FOG", VertexFog, StringComparison.Ordinal);

        return s;
    }

    /// <summary>The same surface drawn many times in one call: each copy brings its own transform.</summary>
    public static readonly string LitInstancedVertex = WithFog("""
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        // Past every slot a mesh's own data uses: raylib points this slot at the copies' buffer
        // inside the mesh's vertex array and leaves it there.
        layout(location = 8) in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform vec4 uvTransform;
        uniform mat4 lightViewProjection;
        uniform vec4 shadowParams;
        uniform vec3 viewPos;
        uniform int fogMode;
        uniform vec3 fogParams;
        uniform vec2 haze;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        out vec3 fragShadow;
        // Fog changes slowly over a surface: worked out per corner and blended, it costs the
        // pixels nothing.
        out float fragFog;
        //FOG
        void main()
        {
            fragPosition = vec3(instanceTransform * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord * uvTransform.xy + uvTransform.zw;
            fragColor = vertexColor;
            // Turned and scaled (never sheared): dividing each axis by its squared length gives
            // the inverse transpose without inverting a matrix per vertex.
            mat3 m = mat3(instanceTransform);
            vec3 scaled = vertexNormal / vec3(dot(m[0], m[0]), dot(m[1], m[1]), dot(m[2], m[2]));
            fragNormal = normalize(m * scaled);
            fragShadow = (lightViewProjection * vec4(fragPosition + fragNormal * shadowParams.y, 1.0)).xyz * 0.5 + 0.5;
            fog(fragPosition);
            gl_Position = mvp * instanceTransform * vec4(vertexPosition, 1.0);
        }
        """);

    /// <summary>
    /// The lit surface's fragment stage in one build: with the sun's shadow lookup (filter 1 one
    /// texel, 2 four texels blended, 3 sixteen texels blended; 0 none) compared by the graphics
    /// card or by the shader, and with or without the texture lookup. The software rasteriser
    /// runs both sides of every branch, even one on a uniform, so what a surface does not use
    /// is left out of its build instead of switched off.
    /// </summary>
    public static string LitFragment(int shadowFilter, bool hardwareCompare, bool textured) =>
        LitFragmentSource
            .Replace("#define SHADOW_FILTER 0", "#define SHADOW_FILTER " + Math.Clamp(shadowFilter, 0, 3), StringComparison.Ordinal)
            .Replace("#define HARDWARE_COMPARE 0", hardwareCompare ? "#define HARDWARE_COMPARE 1" : "#define HARDWARE_COMPARE 0", StringComparison.Ordinal)
            .Replace("#define TEXTURED 0", textured ? "#define TEXTURED 1" : "#define TEXTURED 0", StringComparison.Ordinal);

    /// <summary>
    /// Colour × texture × vertex colour, lit by the sun (unless in its shadow) and the sky's
    /// ambient light, plus emission, faded into the fog (worked out per corner). shadowParams:
    /// map size in texels, normal offset (m), depth bias, shadow distance (m).
    /// </summary>
    private const string LitFragmentSource = """
        #version 330
        #define SHADOW_FILTER 0
        #define HARDWARE_COMPARE 0
        #define TEXTURED 0
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        in float fragFog;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 ambientColor;
        uniform vec3 emission;
        uniform float unlit;
        uniform vec3 fogColor;
        out vec4 finalColor;

        #if SHADOW_FILTER > 0
        in vec3 fragPosition;
        in vec3 fragShadow;
        uniform vec4 shadowParams;
        uniform float shadowStrength;
        uniform vec3 viewPos;
        #if HARDWARE_COMPARE
        uniform sampler2DShadow texture1;

        // The card compares and, with linear filtering, blends the four nearest texels' answers.
        float sunlightAt(vec3 p, float depth, float size)
        {
            float light = texture(texture1, vec3(p.xy, depth));
        #if SHADOW_FILTER == 3
            float o = 1.0 / size;
            light += texture(texture1, vec3(p.xy + vec2(-o, -o), depth));
            light += texture(texture1, vec3(p.xy + vec2(o, -o), depth));
            light += texture(texture1, vec3(p.xy + vec2(-o, o), depth));
            light += texture(texture1, vec3(p.xy + vec2(o, o), depth));
            light *= 0.2;
        #endif
            return light;
        }
        #else
        uniform sampler2D texture1;

        float litTexel(ivec2 t, float depth, int last)
        {
            return step(depth, texelFetch(texture1, clamp(t, ivec2(0), ivec2(last)), 0).r);
        }

        float sunlightAt(vec3 p, float depth, float size)
        {
            int last = int(size) - 1;
        #if SHADOW_FILTER == 1
            return litTexel(ivec2(p.xy * size), depth, last);
        #else
            vec2 t = p.xy * size - 0.5;
            vec2 f = fract(t);
            ivec2 b = ivec2(floor(t));
        #if SHADOW_FILTER == 2
            float a = litTexel(b, depth, last);
            float c = litTexel(b + ivec2(1, 0), depth, last);
            float d = litTexel(b + ivec2(0, 1), depth, last);
            float e = litTexel(b + ivec2(1, 1), depth, last);
            return mix(mix(a, c, f.x), mix(d, e, f.x), f.y);
        #else
            // A three-texel box slid smoothly: the outer rows and columns count by how far it overlaps them.
            vec4 wx = vec4(1.0 - f.x, 1.0, 1.0, f.x);
            vec4 wy = vec4(1.0 - f.y, 1.0, 1.0, f.y);
            float light = 0.0;
            for (int y = 0; y < 4; y++)
            {
                vec4 row = vec4(
                    litTexel(b + ivec2(-1, y - 1), depth, last),
                    litTexel(b + ivec2(0, y - 1), depth, last),
                    litTexel(b + ivec2(1, y - 1), depth, last),
                    litTexel(b + ivec2(2, y - 1), depth, last));
                light += dot(row, wx) * wy[y];
            }

            return light / 9.0;
        #endif
        #endif
        }
        #endif

        // How much of the sun reaches this point: 0 in full shadow, 1 in full light.
        float sunlight()
        {
            vec3 p = fragShadow;
            float distance = length(viewPos - fragPosition);
            if (distance >= shadowParams.w || p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0) return 1.0;
            float light = sunlightAt(p, p.z - shadowParams.z, shadowParams.x);
            // Shadows end softly where the map stops, not at a hard line. Per pixel: a long road
            // strip's corners can lie on both sides of the map's edge.
            float fade = clamp((shadowParams.w - distance) / (0.15 * shadowParams.w), 0.0, 1.0);
            return mix(1.0, light, fade * shadowStrength);
        }
        #endif

        void main()
        {
            vec4 base = colDiffuse * fragColor;
        #if TEXTURED
            base *= texture(texture0, fragTexCoord);
        #endif
            vec3 n = normalize(fragNormal);
            if (!gl_FrontFacing) n = -n;
            float diffuse = max(dot(n, -sunDirection), 0.0);
        #if SHADOW_FILTER > 0
            diffuse *= sunlight();
        #endif
            // Light from the sky above is a little stronger than light bounced from the ground.
            vec3 ambient = ambientColor * (0.8 + 0.2 * n.y);
            vec3 lit = base.rgb * (ambient + sunColor * diffuse);
            vec3 color = mix(lit, base.rgb, unlit) + emission;
            finalColor = vec4(mix(color, fogColor, fragFog * (1.0 - unlit)), base.a);
        }
        """;

    /// <summary>The sun's view: depth only, one mesh per call.</summary>
    public const string DepthVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main()
        {
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>The sun's view: depth only, many copies per call.</summary>
    public const string DepthInstancedVertex = """
        #version 330
        in vec3 vertexPosition;
        // Past every slot a mesh's own data uses: raylib points this slot at the copies' buffer
        // inside the mesh's vertex array and leaves it there.
        layout(location = 8) in mat4 instanceTransform;
        uniform mat4 mvp;
        void main()
        {
            gl_Position = mvp * instanceTransform * vec4(vertexPosition, 1.0);
        }
        """;

    public const string DepthFragment = """
        #version 330
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(1.0);
        }
        """;

    /// <summary>
    /// The sky sphere, pinned to the far end of the depth range so it is drawn after the opaque
    /// scene and only where nothing else is: no pixel is painted twice.
    /// </summary>
    public const string SkyVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        uniform mat4 mvp;
        uniform vec4 uvTransform;
        out vec2 fragTexCoord;
        void main()
        {
            fragTexCoord = vertexTexCoord * uvTransform.xy + uvTransform.zw;
            vec4 p = mvp * vec4(vertexPosition, 1.0);
            // Just short of the far end, so rounding never clips it away.
            gl_Position = vec4(p.xy, p.w * 0.99999, p.w);
        }
        """;

    public const string SkyFragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(texture(texture0, fragTexCoord).rgb, 1.0);
        }
        """;
}
