namespace Quorvel.Desktop.Rendering;

/// <summary>
/// GLSL 330 sources of the scene shader: warm key light, cool hemispheric fill, a touch of rim light,
/// distance haze. Two forms give the same picture: the smooth one lights each pixel from its
/// interpolated normal; the faceted one, for meshes whose every triangle is flat, works out what
/// hangs on the normal alone once per triangle in the vertex stage, and leaves the pixels only what
/// turns with the view (on a software renderer each pixel's arithmetic is most of the frame).
/// </summary>
internal static class LitShader
{
    /// <summary>The vertex stage of the <paramref name="faceted"/> form or of the smooth one.</summary>
    public static string Vertex(bool faceted) => VertexSource
        .Replace("//NORMAL_OUT", faceted ? FacetedOut : "out vec3 fragNormal;", StringComparison.Ordinal)
        .Replace("//NORMAL", faceted ? FacetedLight : "fragNormal = n;", StringComparison.Ordinal);

    /// <summary>
    /// The fragment stage; the cut-out variant drops clear texels (a net) and costs early depth
    /// rejection, so solid surfaces use another; surfaces without a picture skip the texture fetch
    /// (on a software renderer a good part of each pixel's cost).
    /// </summary>
    public static string Fragment(bool cutout, bool textured = true, bool faceted = false) => FragmentSource
        .Replace("//NORMAL_IN", faceted ? FacetedIn : "in vec3 fragNormal;", StringComparison.Ordinal)
        .Replace("//LIGHT", faceted ? FacetedPixel : SmoothPixel, StringComparison.Ordinal)
        .Replace("//CUTOUT", cutout ? "if (base.a < 0.05) discard;" : "", StringComparison.Ordinal)
        .Replace("TEXEL", textured ? "texture(texture0, fragTexCoord) * " : "", StringComparison.Ordinal);

    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in vec4 vertexTangent;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec3 lightDir;
        uniform vec3 keyColor;
        uniform vec3 ambientColor;
        uniform vec3 viewPos;
        out vec3 fragToView;
        out vec2 fragTexCoord;
        //NORMAL_OUT
        flat out vec4 fragColor;
        flat out vec4 fragGlow;
        void main()
        {
            // A merged mesh carries each part's colour and glow per vertex (one value per part, so flat);
            // any other mesh has none: white and nothing.
            fragColor = vertexColor;
            fragGlow = vertexTangent;
            fragToView = viewPos - vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord;
            vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            //NORMAL
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // A flat triangle has one normal: its terms are the same at each corner, so flat ones carry them.
    private const string FacetedOut = """
        flat out vec3 fragNormal;
        flat out vec3 fragLight;
        flat out vec3 fragRim;
        """;

    private const string FacetedIn = """
        flat in vec3 fragNormal;
        flat in vec3 fragLight;
        flat in vec3 fragRim;
        """;

    private const string FacetedLight = """
        fragNormal = n;
        // Slightly wrapped diffuse keeps shadowed sides friendly instead of black.
        float diffuse = clamp((dot(n, -lightDir) + 0.15) / 1.15, 0.0, 1.0);
        float hemi = n.y * 0.5 + 0.5;
        vec3 ambient = mix(ambientColor * vec3(0.75, 0.68, 0.62), ambientColor, hemi);
        fragLight = ambient * 0.65 + keyColor * diffuse * 0.8;
        fragRim = 0.28 * mix(keyColor, vec3(1.0), 0.5) * (0.4 + 0.6 * hemi);
        """;

    private const string FacetedPixel = """
        float facing = clamp(dot(fragNormal, toView), 0.0, 1.0);
        float away = 1.0 - facing;
        // A soft fill from the viewer keeps faces turned away from the sun readable (a white board stays white).
        colour = base.rgb * (fragLight + facing * 0.16) + away * away * away * fragRim;
        """;

    private const string SmoothPixel = """
        vec3 n = normalize(fragNormal);
        vec3 toLight = -lightDir;
        // Slightly wrapped diffuse keeps shadowed sides friendly instead of black.
        float diffuse = clamp((dot(n, toLight) + 0.15) / 1.15, 0.0, 1.0);
        float hemi = n.y * 0.5 + 0.5;
        vec3 ambient = mix(ambientColor * vec3(0.75, 0.68, 0.62), ambientColor, hemi);
        float facing = clamp(dot(n, toView), 0.0, 1.0);
        float away = 1.0 - facing;
        float rim = away * away * away * 0.28;
        // A soft fill from the viewer keeps faces turned away from the sun readable (a white board stays white).
        float viewFill = facing * 0.16;
        // Scaled so a surface facing the sun under the default light lands just under white.
        colour = base.rgb * (ambient * 0.65 + keyColor * diffuse * 0.8 + viewFill) + rim * mix(keyColor, vec3(1.0), 0.5) * (0.4 + 0.6 * hemi);
        """;

    private const string FragmentSource = """
        #version 330
        in vec3 fragToView;
        in vec2 fragTexCoord;
        //NORMAL_IN
        flat in vec4 fragColor;
        flat in vec4 fragGlow;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        // Normalised by the renderer.
        uniform vec3 lightDir;
        uniform vec3 keyColor;
        uniform vec3 ambientColor;
        uniform vec3 emission;
        uniform float unlit;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        out vec4 finalColor;
        void main()
        {
            vec4 base = TEXELcolDiffuse * fragColor;
            //CUTOUT
            // One square root serves the view direction and the haze's distance.
            float distSq = max(dot(fragToView, fragToView), 1e-12);
            float inverse = inversesqrt(distSq);
            vec3 colour;
            if (unlit > 0.5 || fragGlow.w > 0.5)
            {
                colour = base.rgb;
            }
            else
            {
                vec3 toView = fragToView * inverse;
                //LIGHT
            }
            colour += emission + fragGlow.rgb;
            float dist = distSq * inverse;
            float fog = clamp((dist - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            colour = mix(colour, fogColor, fog * fog * 0.85);
            finalColor = vec4(colour, base.a);
        }
        """;
}
