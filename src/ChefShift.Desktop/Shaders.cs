/*
 * Holds the renderer's GLSL as strings that are pieced together before compilation. Concatenation
 * splices Haze into SurfaceFs and QuadFs, and With puts the defines that choose a variant straight
 * after the version directive, which GLSL wants first. A vertex and a fragment source link only if
 * their outs and ins agree in name and type: SurfaceVs supplies what SurfaceFs and SkyFs read,
 * QuadVs serves QuadFs, and PostVs serves TintFs and DepthFogFs. SkyFs and DepthFogFs each hold a
 * copy of the same horizon ramp, so a change to one must be made in the other to keep the two
 * hazes alike.
 */
namespace ChefShift.Desktop;

/// <summary>GLSL 3.30 sources of the renderer's shaders.</summary>
internal static class Shaders
{
    /// <summary>
    /// The depth haze, shared by the surface, sky and sprite shaders: toward <c>u_haze.rgb</c> by up to <c>u_haze.a</c>
    /// between <c>u_hazeRange</c> metres of depth along the view (none while <c>u_haze.a</c> is 0).
    /// </summary>
    const string Haze = """
        uniform vec4 u_haze;
        uniform vec2 u_hazeRange;
        uniform vec3 u_hazeEye;
        uniform vec3 u_viewDir;
        float hazeAt(vec3 p)
        {
            float depth = dot(p - u_hazeEye, u_viewDir);
            return clamp((depth - u_hazeRange.x) / max(u_hazeRange.y - u_hazeRange.x, 0.0001), 0.0, 1.0) * u_haze.a;
        }
        """;

    /// <summary>
    /// With INSTANCED, mvp must not include the model matrix, as it is multiplied in here;
    /// otherwise mvp must already contain it. The tint has to be read and its row zeroed before the
    /// matrix is used: a tint of (1, 0.5, 0) left in place would give the vertex (2, 0, 0) a w of 1
    /// + 2 = 3 and shrink it to a third. The inverse transpose keeps normals perpendicular under
    /// uneven scaling. SKY yields a window depth of 0.9999995, just short of a buffer cleared to 1.
    /// fragPosition is in world space because lights, fog and haze are measured there.
    /// </summary>
    public const string SurfaceVs = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        #ifdef INSTANCED
        in mat4 instanceTransform;
        #endif
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 u_uv;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
        #ifdef INSTANCED
            // The instance's colour rides in the unused bottom row of its (affine) matrix.
            mat4 model = instanceTransform;
            vec3 tint = vec3(model[0].w, model[1].w, model[2].w);
            model[0].w = 0.0; model[1].w = 0.0; model[2].w = 0.0;
            fragNormal = normalize(transpose(inverse(mat3(model))) * vertexNormal);
            gl_Position = mvp * model * vec4(vertexPosition, 1.0);
            fragColor = vertexColor * vec4(tint, 1.0);
        #else
            mat4 model = matModel;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
            fragColor = vertexColor;
        #endif
        #ifdef SKY
            // On the far plane, so whatever was drawn before stays in front.
            gl_Position.z = gl_Position.w * 0.999999;
        #endif
            fragPosition = vec3(model * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord * u_uv.xy + u_uv.zw;
        }
        """;

    /// <summary>
    /// The surfaces' shading. Its parts are compiled in or left out by defines (<c>TEXTURED</c>, <c>LIT</c> with
    /// <c>DIRECTIONAL_LIGHTS</c> and <c>POINT_LIGHTS</c>, <c>FOG</c>, <c>HAZE</c>), not skipped by a uniform: a
    /// software rasteriser shades every side of a branch for every pixel, so a part switched off by a uniform costs
    /// as much as one switched on. <c>GENERAL</c> compiles every part in, each switched by its uniform (u_lit, the
    /// lights' counts, u_fog.z, u_haze.a): the same pixels at a higher cost, for a frame whose own program is not made
    /// yet. The lights come directional first, as the renderer sorts them.
    /// </summary>
    public const string SurfaceFs = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 u_color;
        uniform vec3 u_emission;
        uniform vec3 u_ambient;
        uniform vec4 u_lightPos[4];
        uniform vec4 u_lightColor[4];
        uniform vec3 u_viewPos;
        uniform vec3 u_fog;
        uniform vec3 u_fogColor;
        """ + Haze + """
        out vec4 finalColor;
        #ifdef GENERAL
        // An untextured material samples the white default texture.
        #define TEXTURED
        #define LIT
        #define FOG
        #define HAZE
        uniform int u_lit;
        uniform int u_directional;
        uniform int u_points;
        #define DIRECTIONAL_LIGHTS u_directional
        #define POINT_LIGHTS u_points
        #define LIT_ON (u_lit == 1)
        #define FOG_ON (u_fog.z > 0.5)
        #define HAZE_ON (u_haze.a > 0.0)
        #else
        #define LIT_ON true
        #define FOG_ON true
        #define HAZE_ON true
        #endif
        void main()
        {
        #ifdef TEXTURED
            vec4 base = texture(texture0, fragTexCoord) * u_color * fragColor;
        #else
            vec4 base = u_color * fragColor;
        #endif
            vec3 rgb = base.rgb;
        #ifdef LIT
            if (LIT_ON)
            {
                vec3 n = normalize(fragNormal);
                if (!gl_FrontFacing) n = -n;
                vec3 light = u_ambient;
                for (int i = 0; i < DIRECTIONAL_LIGHTS; i++)
                    light += u_lightColor[i].rgb * max(dot(n, normalize(-u_lightPos[i].xyz)), 0.0);
                for (int i = DIRECTIONAL_LIGHTS; i < DIRECTIONAL_LIGHTS + POINT_LIGHTS; i++)
                {
                    vec3 d = u_lightPos[i].xyz - fragPosition;
                    float dist = length(d);
                    vec3 l = d / max(dist, 0.0001);
                    float x = clamp(1.0 - dist / u_lightColor[i].a, 0.0, 1.0);
                    light += u_lightColor[i].rgb * max(dot(n, l), 0.0) * (x * x);
                }
                rgb *= light;
            }
        #endif
            rgb += u_emission;
        #ifdef FOG
            if (FOG_ON)
            {
                float dist = length(fragPosition - u_viewPos);
                float f = clamp((dist - u_fog.x) / max(u_fog.y - u_fog.x, 0.0001), 0.0, 1.0);
                rgb = mix(rgb, u_fogColor, f);
            }
        #endif
        #ifdef HAZE
            // Blended surfaces haze the same way: what they cover is hazed by as much at the same depth.
            if (HAZE_ON) rgb = mix(clamp(rgb, 0.0, 1.0), u_haze.rgb, hazeAt(fragPosition));
        #endif
            finalColor = vec4(rgb, base.a);
        }
        """;

    /// <summary>The sky dome: the main texture wrapped round (<c>TEXTURED</c>) or a gradient, under the horizon's haze (<c>HAZE</c>).</summary>
    public const string SkyFs = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec3 u_viewPos;
        uniform vec4 u_top;
        uniform vec4 u_horizon;
        uniform vec4 u_bottom;
        uniform float u_rotation;
        uniform vec4 u_color;
        uniform vec4 u_haze;
        uniform float u_screenHeight;
        out vec4 finalColor;
        void main()
        {
            vec3 d = normalize(fragPosition - u_viewPos);
            vec3 c;
        #ifdef TEXTURED
            // Back to world axes (z forward) for the longitude.
            float lon = atan(d.x, -d.z) / 6.2831853 + u_rotation / 360.0;
            float lat = acos(clamp(d.y, -1.0, 1.0)) / 3.1415927;
            c = texture(texture0, vec2(lon, lat)).rgb * u_color.rgb;
        #else
            // One power for both halves: a software rasteriser works out both sides of a choice.
            float y = d.y;
            c = mix(u_horizon.rgb, y >= 0.0 ? u_top.rgb : u_bottom.rgb, pow(abs(y), 0.6));
        #endif
        #ifdef HAZE
            // The haze lies on the horizon: full at the bottom of the screen, gone four fifths of the way up.
            c = mix(clamp(c, 0.0, 1.0), u_haze.rgb, u_haze.a * clamp(1.6 - gl_FragCoord.y / u_screenHeight * 2.0, 0.0, 1.0));
        #endif
            finalColor = vec4(c, 1.0);
        }
        """;

    /// <summary><paramref name="source"/> with <paramref name="defines"/> (lines such as "#define LIT") after its version line.</summary>
    public static string With(string source, string defines) =>
        defines.Length == 0 ? source : source.Replace("#version 330", "#version 330\n" + defines);

    /// <summary>Sprites, billboards, blob shadows and particles, drawn through the immediate batch while a haze is on.</summary>
    public const string QuadVs = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            // The batch's corners are already in world space.
            fragPosition = vertexPosition;
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// The haze uniforms and hazeAt come from the spliced Haze text, so they must not be declared
    /// again here. Raw strings drop their last newline, so the pieces meet on one line: no piece
    /// may start with a # directive or end in a // comment at a join. With k = 0.25, an additive
    /// 0.8 becomes 0.6, while a blended 0.8 under a haze of 0.4 becomes 0.7. Mixing additive colour
    /// toward the haze would add the haze's own light to a background that may already have it.
    /// Alpha is left alone, so the sprite's coverage does not change.
    /// </summary>
    public const string QuadFs = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform int u_additive;
        """ + Haze + """
        out vec4 finalColor;
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            float k = hazeAt(fragPosition);
            // Added light fades into the haze; blended colour turns toward it.
            if (u_additive == 1) c.rgb *= 1.0 - k;
            else c.rgb = mix(c.rgb, u_haze.rgb, k);
            finalColor = c;
        }
        """;

    /// <summary>
    /// Vertex stage for passes that redraw a finished picture. It hands on just the texture
    /// coordinate; the vertex colour stops here, so a tint given to the draw call has no effect and
    /// colours must arrive as uniforms of the fragment shader. The attribute names and mvp are the
    /// ones raylib looks up by default when it loads a shader, so renaming them would break that
    /// binding.
    /// </summary>
    public const string PostVs = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Multiplies the picture by u_color.rgb, with u_color.a as the strength: 0 leaves the picture
    /// as it was and 1 is the full multiply. For a channel of 0.8, a tint of 0.5 and a strength of
    /// 0.5, the product is 0.4 and the result halfway between, 0.6. White changes nothing at any
    /// strength. Alpha is written as 1, so whatever alpha the picture holds cannot let the target
    /// show through under ordinary alpha blending.
    /// </summary>
    public const string TintFs = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec4 u_color;
        out vec4 finalColor;
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord);
            finalColor = vec4(mix(c.rgb, c.rgb * u_color.rgb, u_color.a), 1.0);
        }
        """;

    /// <summary>
    /// Turns stored depth back into distance along the view, so u_clip must hold the near and far
    /// planes of the perspective projection that wrote it. With planes 1 and 100, d = 0 gives 1, d
    /// = 0.5 gives 200 / 101 = 1.98 and d = 1 gives 100. The sky test must follow the ordinary fog,
    /// whose k it replaces; its threshold also takes in SurfaceVs's SKY depth and, with those
    /// planes, geometry beyond about 99.9. The sky's ramp is full up to 0.3 of the height, 0.6 at
    /// the middle and zero from 0.8 upward, all scaled by u_fogColor.a.
    /// </summary>
    public const string DepthFogFs = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform sampler2D u_depth;
        uniform vec4 u_fogColor;
        uniform vec2 u_fogRange;
        uniform vec2 u_clip;
        out vec4 finalColor;
        void main()
        {
            // The picture and its depth are the window's size: fetched texel for pixel, without filtering (the
            // cheapest read under a software rasteriser).
            ivec2 p = ivec2(gl_FragCoord.xy);
            vec4 c = texelFetch(texture0, p, 0);
            float d = texelFetch(u_depth, p, 0).r;
            float z = d * 2.0 - 1.0;
            float n = u_clip.x, f = u_clip.y;
            float dist = 2.0 * n * f / (f + n - z * (f - n));
            float k = clamp((dist - u_fogRange.x) / max(u_fogRange.y - u_fogRange.x, 0.0001), 0.0, 1.0) * u_fogColor.a;
            // The sky (nothing drawn, depth at the far plane) keeps its gradient above a haze on the horizon.
            if (d >= 0.99999) k = u_fogColor.a * clamp(1.6 - gl_FragCoord.y / float(textureSize(u_depth, 0).y) * 2.0, 0.0, 1.0);
            finalColor = vec4(mix(c.rgb, u_fogColor.rgb, k), 1.0);
        }
        """;
}
