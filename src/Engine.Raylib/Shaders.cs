namespace Engine.RaylibHost;

/// <summary>The GLSL the frame drawer compiles: sprites with fill, flash, two-colour tint and masks, and the mask writer.</summary>
internal static class Shaders
{
    /// <summary>Passes the clip-space position on so fragments can look up the mask drawn at the same place.</summary>
    public const string VERTEX = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec2 maskCoord;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
            maskCoord = gl_Position.xy / gl_Position.w * 0.5 + 0.5;
        }
        """;

    /// <summary>
    /// For plain tinted quads (no fill, flash or mask), the common case: premultiplies the vertex colour once per vertex
    /// so the fragment stage is one texture read and one multiply. Software GL pays for every fragment instruction.
    /// </summary>
    public const string PLAIN_VERTEX = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vec4(vertexColor.rgb * vertexColor.a, vertexColor.a);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>Premultiplied texel times premultiplied tint: what the sprite shader gives with no fill, flash or mask.</summary>
    public const string PLAIN_FRAGMENT = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main()
        {
            finalColor = texture(texture0, fragTexCoord) * fragColor;
        }
        """;

    /// <summary>Textures are premultiplied; the vertex colour is straight. Output is premultiplied.</summary>
    public const string SPRITE_FRAGMENT = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec2 maskCoord;
        uniform sampler2D texture0;
        uniform sampler2D maskTexture;
        uniform vec4 colDiffuse;
        uniform float fillPhase;
        uniform vec3 fillColor;
        uniform float flashAmount;
        uniform vec3 flashColor;
        uniform int maskMode;
        uniform int twoColor;
        uniform vec3 darkColor;
        out vec4 finalColor;
        void main()
        {
            if (maskMode != 0)
            {
                float inside = texture(maskTexture, maskCoord).a;
                if (maskMode == 1 && inside < 0.5) discard;
                if (maskMode == 2 && inside >= 0.5) discard;
            }
            vec4 t = texture(texture0, fragTexCoord);
            float a = t.a * fragColor.a * colDiffuse.a;
            if (a <= 0.0) discard;
            vec3 texel = t.rgb / max(t.a, 1e-5);
            vec3 rgb = texel * fragColor.rgb * colDiffuse.rgb;
            if (twoColor != 0) rgb += (vec3(1.0) - texel) * darkColor;
            rgb = mix(rgb, fillColor, fillPhase);
            rgb = min(rgb + flashColor * flashAmount, vec3(1.0));
            finalColor = vec4(rgb * a, a);
        }
        """;

    /// <summary>Writes opaque white where the mask sprite's alpha reaches the cutoff.</summary>
    public const string MASK_FRAGMENT = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec2 maskCoord;
        uniform sampler2D texture0;
        uniform float alphaCutoff;
        out vec4 finalColor;
        void main()
        {
            if (texture(texture0, fragTexCoord).a < alphaCutoff) discard;
            finalColor = vec4(1.0);
        }
        """;
}
