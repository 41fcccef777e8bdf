namespace Rotorstrike.Engine.Raylib;

/// <summary>The GLSL 330 programs of the 3D view. Attribute and sampler names are raylib's defaults, so raylib binds them.</summary>
internal static class ShaderSources
{
    /// <summary>
    /// Meshes, drawn instanced: each copy's model matrix comes in as a per-instance attribute, so every copy of
    /// a mesh with one look goes out in a single call. Normals are scaled by the inverse squared axis scales,
    /// which is the inverse transpose for any rotation and scale without shear. Main and detail texture
    /// coordinates are scaled and offset per material. FACE is empty for smooth meshes and "flat" for meshes
    /// laid out by <see cref="MeshChunker.SplitFlat"/>, whose triangles take their colour from their last
    /// vertex. Flat meshes (FLAT_FACES) skip normals altogether: the fragment program takes each face's normal
    /// from the slope of its world positions across the screen, which is exact for a flat triangle, and the
    /// vertex work, the part a software rasterizer does on one thread, gets that much lighter.
    /// </summary>
    private const string SceneVertexBody = """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform vec4 mainTransform;
        uniform vec4 detailTransform;
        out vec3 fragPosition;
        #ifndef FLAT_FACES
        out vec3 fragNormal;
        #endif
        #ifndef PLAIN
        out vec2 fragMainUv;
        out vec2 fragDetailUv;
        #endif
        FACE out vec4 fragColor;
        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
        #ifndef FLAT_FACES
            mat3 axes = mat3(instanceTransform);
            vec3 scale2 = max(vec3(dot(axes[0], axes[0]), dot(axes[1], axes[1]), dot(axes[2], axes[2])), vec3(1e-12));
        #endif
            fragPosition = world.xyz;
        #ifndef FLAT_FACES
            fragNormal = normalize(axes * (vertexNormal / scale2));
        #endif
        #ifndef PLAIN
            fragMainUv = vertexTexCoord * mainTransform.xy + mainTransform.zw;
            fragDetailUv = vertexTexCoord * detailTransform.xy + detailTransform.zw;
        #endif
            fragColor = vertexColor;
            gl_Position = mvp * world;
        }
        """;

    /// <summary>Meshes: tint × vertex colour × main × detail, lit by the sun and ambient light, fogged by distance.</summary>
    private const string SceneFragmentBody = """
        in vec3 fragPosition;
        #ifndef FLAT_FACES
        in vec3 fragNormal;
        #endif
        #ifndef PLAIN
        in vec2 fragMainUv;
        in vec2 fragDetailUv;
        #endif
        FACE in vec4 fragColor;
        uniform sampler2D texture0;
        uniform sampler2D texture1;
        uniform vec4 colDiffuse;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 ambientColor;
        uniform vec3 viewPosition;
        uniform vec4 fogColor;
        uniform vec2 fogRange;
        uniform vec2 surface;
        out vec4 finalColor;
        void main()
        {
        #ifdef PLAIN
            vec4 base = colDiffuse * fragColor;
        #else
            vec4 base = texture(texture0, fragMainUv) * colDiffuse * fragColor;
            if (surface.y > 0.5) base.rgb *= texture(texture1, fragDetailUv).rgb;
        #endif
            vec3 rgb = base.rgb;
            if (surface.x > 0.5)
            {
            #ifdef FLAT_FACES
                // A flat face's normal is the plane of its pixels, turned towards the eye (only fronts are drawn).
                vec3 normal = normalize(cross(dFdx(fragPosition), dFdy(fragPosition)));
                if (dot(normal, viewPosition - fragPosition) < 0.0) normal = -normal;
            #else
                vec3 normal = normalize(fragNormal);
            #endif
                float diffuse = max(dot(normal, -sunDirection), 0.0);
                rgb *= ambientColor + sunColor * diffuse;
            }
            if (fogColor.a > 0.5)
            {
                float distance = length(fragPosition - viewPosition);
                float clearness = clamp((fogRange.y - distance) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
                rgb = mix(fogColor.rgb, rgb, clearness);
            }
            finalColor = vec4(rgb, base.a);
        }
        """;

    private const string Smooth = "#version 330\n#define FACE\n";
    private const string Flat = "#version 330\n#define FACE flat\n#define FLAT_FACES\n";
    private const string FlatPlain = Flat + "#define PLAIN\n";

    /// <summary>Vertex program of smooth meshes.</summary>
    public const string SceneVertex = Smooth + SceneVertexBody;

    /// <summary>Fragment program of smooth meshes.</summary>
    public const string SceneFragment = Smooth + SceneFragmentBody;

    /// <summary>Vertex program of flat-shaded meshes with shared corners.</summary>
    public const string FlatSceneVertex = Flat + SceneVertexBody;

    /// <summary>Fragment program of flat-shaded meshes with shared corners.</summary>
    public const string FlatSceneFragment = Flat + SceneFragmentBody;

    /// <summary>Vertex program of flat-shaded meshes with shared corners and materials without pictures.</summary>
    public const string FlatPlainSceneVertex = FlatPlain + SceneVertexBody;

    /// <summary>Fragment program of flat-shaded meshes with shared corners and materials without pictures.</summary>
    public const string FlatPlainSceneFragment = FlatPlain + SceneFragmentBody;

    /// <summary>Particles: world-space quads from the batch; the fog colour covers alpha particles and dims additive ones.</summary>
    public const string ParticleVertex = """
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
            fragPosition = vertexPosition;
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>Particles: picture × colour, fogged.</summary>
    public const string ParticleFragment = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 viewPosition;
        uniform vec4 fogColor;
        uniform vec2 fogRange;
        uniform float additive;
        out vec4 finalColor;
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord) * fragColor * colDiffuse;
            if (fogColor.a > 0.5)
            {
                float distance = length(fragPosition - viewPosition);
                float clearness = clamp((fogRange.y - distance) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
                if (additive > 0.5) c.rgb *= clearness;
                else c.rgb = mix(fogColor.rgb, c.rgb, clearness);
            }
            finalColor = c;
        }
        """;

    /// <summary>Full-screen passes: a textured quad.</summary>
    public const string ScreenVertex = """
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
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// One direction of a separable Gaussian blur: nine taps folded into five bilinear fetches
    /// (weights of a 9-tap kernel with sigma about 2).
    /// </summary>
    public const string BlurFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec2 texelStep;
        out vec4 finalColor;
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord) * 0.2270270270;
            vec2 near = texelStep * 1.3846153846;
            vec2 far = texelStep * 3.2307692308;
            c += (texture(texture0, fragTexCoord + near) + texture(texture0, fragTexCoord - near)) * 0.3162162162;
            c += (texture(texture0, fragTexCoord + far) + texture(texture0, fragTexCoord - far)) * 0.0702702703;
            finalColor = vec4(c.rgb, 1.0);
        }
        """;
}
