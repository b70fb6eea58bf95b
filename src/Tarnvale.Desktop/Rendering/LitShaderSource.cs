namespace Tarnvale.Desktop;

/// <summary>
/// GLSL 330 for the lit look: ambient + Lambert sun + fog towards the horizon colour (linear, exp or exp²).
/// Two families share the uniforms. The plain one lights and fogs each vertex and leaves the fragment stage
/// a single mix: our meshes are flat-shaded, so a triangle's three vertices have the same normal and
/// per-vertex light is exactly per-pixel light, and fog over a 2-unit facet is as good as linear. On
/// software GL that halves the cost of a frame full of terrain. The detailed family does everything per
/// pixel and adds the extras below; only water and glowing materials use it.
/// All positions are raylib world space. The instanced vertex shader takes each instance's colour from the
/// bottom row of its matrix (raylib's m3, m7, m11 — Raylib-cs's M41, M42, M43) and its alpha from m15
/// (M44), which an affine transform leaves at 1.
/// <para>On top of the lighting, the fragment stage does what the game's materials animate: darkening
/// towards a dead colour ("_mix"), a glow in "pulseColor" that is either even or a wave travelling out
/// from the mesh's centre ("_pulse", as a fraction of <c>pulseRadius</c>), and a lighter, glinting water
/// surface. Each costs one uniform branch-free mix when unused, which llvmpipe runs at full speed.</para>
/// </summary>
internal static class LitShaderSource
{
    /// <summary>The mesh attributes every vertex stage reads, ending in a line break.</summary>
    private const string VertexInputs = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;

        """;

    /// <summary>
    /// The instanced stages' per-instance matrix and how it is read: the colour out of its bottom row, the
    /// affine rest as the model matrix.
    /// </summary>
    private const string InstanceInput = """
        in mat4 instanceTransform;

        mat4 instanceModel(out vec4 instanceColor)
        {
            mat4 model = instanceTransform;
            instanceColor = vec4(model[0][3], model[1][3], model[2][3], model[3][3]);
            model[0][3] = 0.0;
            model[1][3] = 0.0;
            model[2][3] = 0.0;
            model[3][3] = 1.0;
            return model;
        }
        """;

    public const string InstancedVertex = VertexInputs + InstanceInput + """

        uniform mat4 mvp;

        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec4 fragColor;
        out vec2 fragLocal;

        void main()
        {
            vec4 instanceColor;
            mat4 model = instanceModel(instanceColor);
            vec4 world = model * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            // Exact for rotation and uniform scale, which is all the game's instances use.
            fragNormal = normalize(mat3(model) * vertexNormal);
            fragColor = instanceColor * vertexColor;
            fragLocal = vertexPosition.xz;
            gl_Position = mvp * world;
        }
        """;

    public const string SingleVertex = VertexInputs + """

        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;

        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec4 fragColor;
        out vec2 fragLocal;

        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragColor = vertexColor;
            fragLocal = vertexPosition.xz;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string Fragment = """
        #version 330
        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec4 fragColor;
        in vec2 fragLocal;

        uniform vec4 colDiffuse;
        uniform float alpha;
        uniform float unlit;
        uniform float water;
        uniform vec3 ambientColor;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 fogColor;
        uniform float fogDensity;
        uniform float fogMode;
        uniform float fogStart;
        uniform float fogEnd;
        uniform vec3 viewPos;
        uniform float mixAmount;
        uniform vec3 mixColor;
        uniform vec4 pulseColor;
        uniform float pulse;
        uniform float pulseRadius;

        out vec4 finalColor;

        void main()
        {
            vec4 base = fragColor * colDiffuse;
            base.rgb = mix(base.rgb, mixColor, mixAmount);

            vec3 n = normalize(fragNormal);
            float lambert = max(dot(n, sunDirection), 0.0);
            vec3 lit = base.rgb * (ambientColor + sunColor * lambert);
            lit = mix(lit, base.rgb, unlit);

            vec3 toEye = viewPos - fragPosition;
            float dist = length(toEye);
            // Water: a little lighter than its colour, with the sun glinting off it.
            vec3 h = normalize(sunDirection + toEye / max(dist, 1e-4));
            float glint = pow(max(dot(n, h), 0.0), 60.0);
            lit = mix(lit, mix(lit, vec3(1.0), 0.18) + sunColor * glint * 0.6, water);

            // The glow: even when pulse < 0, otherwise a band at pulse × pulseRadius that fades as it spreads.
            float r = length(fragLocal) / max(pulseRadius, 1e-4);
            float band = 1.0 - smoothstep(0.0, 0.22, abs(r - pulse));
            band *= 1.0 - smoothstep(0.6, 1.1, pulse);
            float glow = pulseColor.a * (pulse < 0.0 ? 1.0 : band);
            lit += pulseColor.rgb * glow;
            float a = max(base.a, glow) * alpha;

            float fl = clamp((dist - fogStart) / max(fogEnd - fogStart, 1e-4), 0.0, 1.0);
            float fe = 1.0 - exp(-fogDensity * dist);
            float f2 = fogDensity * dist;
            float fx = 1.0 - exp(-f2 * f2);
            float fog = fogMode < 0.5 ? fl : (fogMode < 1.5 ? fe : fx);
            finalColor = vec4(mix(lit, fogColor, clamp(fog, 0.0, 1.0)), a);
        }
        """;

    /// <summary>What the plain vertex stages share: the uniforms, and the light and fog of one vertex.</summary>
    private const string PlainVertexBody = """
        uniform mat4 mvp;
        uniform vec4 colDiffuse;
        uniform float alpha;
        uniform float unlit;
        uniform vec3 ambientColor;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform float fogDensity;
        uniform float fogMode;
        uniform float fogStart;
        uniform float fogEnd;
        uniform vec3 viewPos;
        uniform float mixAmount;
        uniform vec3 mixColor;

        out vec4 fragColor;
        out float fragFog;

        void shade(vec4 base, vec3 world, vec3 normal)
        {
            base.rgb = mix(base.rgb, mixColor, mixAmount);
            float lambert = max(dot(normal, sunDirection), 0.0);
            vec3 lit = mix(base.rgb * (ambientColor + sunColor * lambert), base.rgb, unlit);
            float dist = length(viewPos - world);
            float fl = clamp((dist - fogStart) / max(fogEnd - fogStart, 1e-4), 0.0, 1.0);
            float fe = 1.0 - exp(-fogDensity * dist);
            float f2 = fogDensity * dist;
            float fx = 1.0 - exp(-f2 * f2);
            fragFog = clamp(fogMode < 0.5 ? fl : (fogMode < 1.5 ? fe : fx), 0.0, 1.0);
            fragColor = vec4(lit, base.a * alpha);
        }
        """;

    public const string PlainInstancedVertex = VertexInputs + InstanceInput + "\n" + PlainVertexBody + """

        void main()
        {
            vec4 instanceColor;
            mat4 model = instanceModel(instanceColor);
            vec4 world = model * vec4(vertexPosition, 1.0);
            shade(instanceColor * vertexColor * colDiffuse, world.xyz, normalize(mat3(model) * vertexNormal));
            gl_Position = mvp * world;
        }
        """;

    public const string PlainSingleVertex = VertexInputs + """
        uniform mat4 matModel;
        uniform mat4 matNormal;
        """ + PlainVertexBody + """

        void main()
        {
            vec3 world = vec3(matModel * vec4(vertexPosition, 1.0));
            shade(vertexColor * colDiffuse, world, normalize(vec3(matNormal * vec4(vertexNormal, 0.0))));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string PlainFragment = """
        #version 330
        in vec4 fragColor;
        in float fragFog;
        uniform vec3 fogColor;
        out vec4 finalColor;

        void main()
        {
            finalColor = vec4(mix(fragColor.rgb, fogColor, fragFog), fragColor.a);
        }
        """;
}
