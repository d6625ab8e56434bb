namespace Quorvel.Desktop.Rendering;

/// <summary>GLSL 330 sources of the scene shader: warm key light, cool hemispheric fill, a touch of rim light, distance haze.</summary>
internal static class LitShader
{
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in vec4 vertexTangent;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        flat out vec4 fragColor;
        flat out vec4 fragGlow;
        void main()
        {
            // A merged mesh carries each part's colour and glow per vertex (one value per part, so flat);
            // any other mesh has none: white and nothing.
            fragColor = vertexColor;
            fragGlow = vertexTangent;
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// The fragment stage; the cut-out variant drops clear texels (a net) and costs early depth
    /// rejection, so solid surfaces use another; surfaces without a picture skip the texture fetch
    /// (on a software renderer a good part of each pixel's cost).
    /// </summary>
    public static string Fragment(bool cutout, bool textured = true) => FragmentSource
        .Replace("//CUTOUT", cutout ? "if (base.a < 0.05) discard;" : "", StringComparison.Ordinal)
        .Replace("TEXEL", textured ? "texture(texture0, fragTexCoord) * " : "", StringComparison.Ordinal);

    private const string FragmentSource = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        flat in vec4 fragColor;
        flat in vec4 fragGlow;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        // Normalised by the renderer.
        uniform vec3 lightDir;
        uniform vec3 keyColor;
        uniform vec3 ambientColor;
        uniform vec3 viewPos;
        uniform vec3 emission;
        uniform float unlit;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        out vec4 finalColor;
        void main()
        {
            vec4 base = TEXELcolDiffuse * fragColor;
            //CUTOUT
            vec3 colour;
            if (unlit > 0.5 || fragGlow.w > 0.5)
            {
                colour = base.rgb;
            }
            else
            {
                vec3 n = normalize(fragNormal);
                vec3 toLight = -lightDir;
                // Slightly wrapped diffuse keeps shadowed sides friendly instead of black.
                float diffuse = clamp((dot(n, toLight) + 0.15) / 1.15, 0.0, 1.0);
                float hemi = n.y * 0.5 + 0.5;
                vec3 ambient = mix(ambientColor * vec3(0.75, 0.68, 0.62), ambientColor, hemi);
                vec3 toView = normalize(viewPos - fragPosition);
                float facing = clamp(dot(n, toView), 0.0, 1.0);
                float away = 1.0 - facing;
                float rim = away * away * away * 0.28;
                // A soft fill from the viewer keeps faces turned away from the sun readable (a white board stays white).
                float viewFill = facing * 0.16;
                // Scaled so a surface facing the sun under the default light lands just under white.
                colour = base.rgb * (ambient * 0.65 + keyColor * diffuse * 0.8 + viewFill) + rim * mix(keyColor, vec3(1.0), 0.5) * (0.4 + 0.6 * hemi);
            }
            colour += emission + fragGlow.rgb;
            float dist = length(viewPos - fragPosition);
            float fog = clamp((dist - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            colour = mix(colour, fogColor, fog * fog * 0.85);
            finalColor = vec4(colour, base.a);
        }
        """;
}
