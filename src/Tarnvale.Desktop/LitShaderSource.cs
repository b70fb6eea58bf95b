/*
 * Supplies the source text of two vertex stages and the one fragment stage that LitShader links
 * with each of them. Both vertex stages must therefore write fragPosition, fragNormal and
 * fragColor with the types the fragment stage reads. LitShader finds uniforms by name, and a name
 * it cannot find gets location −1, which its setters skip without an error, so rename on both
 * sides together.
 */
namespace Tarnvale.Desktop;

/// <summary>
/// GLSL 330 for the lit look: ambient + Lambert sun + exp² fog towards the horizon colour. All positions
/// are raylib world space. The instanced vertex shader takes each instance's colour from the bottom row
/// of its matrix (raylib's m3, m7, m11 — Raylib-cs's M41, M42, M43), which an affine transform leaves unused.
/// </summary>
internal static class LitShaderSource
{
    /// <summary>
    /// The colour is read first and its three slots zeroed before the multiply, or r·x + g·y + b·z
    /// would be added to world.w. Since world is already placed by the instance, mvp must hold only
    /// view and projection here.
    /// </summary>
    public const string InstancedVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in mat4 instanceTransform;

        uniform mat4 mvp;

        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec4 fragColor;

        void main()
        {
            mat4 model = instanceTransform;
            vec3 instanceColor = vec3(model[0][3], model[1][3], model[2][3]);
            model[0][3] = 0.0;
            model[1][3] = 0.0;
            model[2][3] = 0.0;
            vec4 world = model * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            // Exact for rotation and uniform scale, which is all the game's instances use.
            fragNormal = normalize(mat3(model) * vertexNormal);
            fragColor = vec4(instanceColor, 1.0) * vertexColor;
            gl_Position = mvp * world;
        }
        """;

    /// <summary>
    /// Here mvp includes the model matrix, so it takes the raw vertex position. The normal goes in
    /// with w = 0 to ignore translation.
    /// </summary>
    public const string SingleVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;

        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;

        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec4 fragColor;

        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// The normal is normalised again because interpolation shortens it. Fog is mixed in after the
    /// unlit choice: density 0.02 at distance 50 gives f = 1 and about 63% fog colour.
    /// </summary>
    public const string Fragment = """
        #version 330
        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec4 fragColor;

        uniform vec4 colDiffuse;
        uniform float alpha;
        uniform float unlit;
        uniform vec3 ambientColor;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 fogColor;
        uniform float fogDensity;
        uniform vec3 viewPos;

        out vec4 finalColor;

        void main()
        {
            vec4 base = fragColor * colDiffuse;
            float lambert = max(dot(normalize(fragNormal), sunDirection), 0.0);
            vec3 lit = base.rgb * (ambientColor + sunColor * lambert);
            lit = mix(lit, base.rgb, unlit);
            float f = fogDensity * length(viewPos - fragPosition);
            float fog = clamp(1.0 - exp(-f * f), 0.0, 1.0);
            finalColor = vec4(mix(lit, fogColor, fog), base.a * alpha);
        }
        """;
}
