namespace Kordun.Engine.Desktop;

/// <summary>
/// The GLSL programs of the desktop renderer. Instance matrices arrive as an attribute per instance, at one fixed
/// location in every program that draws the scene's meshes: a mesh's vertex array keeps the per-instance divisor
/// set on the locations the last program used.
/// </summary>
internal static class ShaderSources
{
    /// <summary>
    /// Meshes, lit by one directional light and the sky-to-ground ambient, or flat when unlit; far surfaces fade
    /// into the horizon's haze. The whole colour is worked out per vertex, since the rasteriser's pixel work (each
    /// value it interpolates) is the frame's cost: faces are flat, and large surfaces (the ground) come in cells
    /// small enough for the haze. Each pixel looks up the sun's shadow map once: the vertex carries its place in
    /// the map, nudged off its face towards the sun so a lit face does not shadow itself, and the share of its
    /// colour a shadow takes away. Each instance is posed by its matrix.
    /// </summary>
    public const string SurfaceVertex = SurfaceShading + """
        layout(location = 9) in mat4 instanceTransform;
        void main()
        {
            Shade((instanceTransform * vec4(vertexPosition, 1.0)).xyz, normalize(transpose(inverse(mat3(instanceTransform))) * vertexNormal));
        }
        """;

    /// <summary>
    /// The surface program for vertices posed in the world already (merged meshes): the rasteriser runs the vertex
    /// program on the playing thread, where an instance matrix and its inverse per vertex are work for nothing.
    /// </summary>
    public const string PosedSurfaceVertex = SurfaceShading + """
        void main()
        {
            Shade(vertexPosition, normalize(vertexNormal));
        }
        """;

    /// <summary>
    /// A pixel is in shadow where the map holds something nearer the sun than it; outside the map nothing is,
    /// which the map answers for itself (<see cref="ShadowMap"/>). The map's lookup compares the four texels round
    /// the point and blends their answers, so edges fade over a texel (the cheap map answers from the nearest
    /// texel alone). A shadow takes away the share of the sun's light the vertex worked out; the sky's light stays.
    /// </summary>
    public const string SurfaceFragment = """
        #version 330
        in vec4 fragColor;
        in vec3 fragShadowed;
        in vec3 fragShadow;
        uniform sampler2DShadow shadowMap;
        out vec4 finalColor;
        void main()
        {
            float blocked = 1.0 - texture(shadowMap, fragShadow);
            finalColor = vec4(fragColor.rgb - fragShadowed * blocked, fragColor.a);
        }
        """;

    /// <summary>
    /// The sun's shadow map: casters' depths seen from the sun. Only depth is written; the faces turned from the
    /// sun are the ones drawn, so a lit face lies in front of its own caster's depth.
    /// </summary>
    public const string ShadowDepthVertex = """
        #version 330
        in vec3 vertexPosition;
        layout(location = 9) in mat4 instanceTransform;
        uniform mat4 shadowMatrix;
        void main()
        {
            gl_Position = shadowMatrix * (instanceTransform * vec4(vertexPosition, 1.0));
        }
        """;

    public const string ShadowDepthFragment = """
        #version 330
        void main()
        {
        }
        """;

    /// <summary>
    /// Camera-facing particle quads. Each corner carries its particle's centre as its position, and in its normal
    /// its place on the quad (each axis -0.5 or 0.5) and the particle's size; the colour, its fading over its
    /// life already in, is the same at every corner and is not blended across the quad.
    /// </summary>
    public const string ParticleVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform vec3 cameraRight;
        uniform vec3 cameraUp;
        flat out vec4 fragColor;
        out vec2 corner;
        void main()
        {
            vec3 world = vertexPosition + (cameraRight * vertexNormal.x + cameraUp * vertexNormal.y) * vertexNormal.z;
            fragColor = vertexColor;
            corner = vertexNormal.xy * 2.0;
            gl_Position = mvp * vec4(world, 1.0);
        }
        """;

    public const string ParticleFragment = """
        #version 330
        flat in vec4 fragColor;
        in vec2 corner;
        out vec4 finalColor;
        void main()
        {
            float fade = 1.0 - smoothstep(0.5, 1.0, length(corner));
            finalColor = vec4(fragColor.rgb, fragColor.a * fade);
        }
        """;

    /// <summary>
    /// Pixels in the colour their vertices worked out, as it stands: lit surfaces no shadow can reach this frame,
    /// and shapes drawn through Raylib's default vertex shader, whose own fragment shader would also look up a
    /// blank texture at every pixel, a cost the rasteriser pays in full.
    /// </summary>
    public const string VertexColorFragment = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = fragColor;
        }
        """;

    /// <summary>
    /// Interface images and glyphs, fed by Raylib's batch (its attribute names and <c>mvp</c>), as Raylib's
    /// default vertex shader does but with the colour handed on before the texture coordinate: the software
    /// rasteriser's fast path for textured rectangles takes the first value handed on for the colour, and with
    /// the coordinate first it blends as if every pixel were clear.
    /// </summary>
    public const string InterfaceVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec4 fragColor;
        out vec2 fragTexCoord;
        void main()
        {
            fragColor = vertexColor;
            fragTexCoord = vertexTexCoord;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>The texture times the vertex colour, without Raylib's colour uniform, whose multiply the rasteriser would pay at every pixel.</summary>
    public const string TexturedColorFragment = """
        #version 330
        in vec4 fragColor;
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main()
        {
            finalColor = texture(texture0, fragTexCoord) * fragColor;
        }
        """;

    /// <summary>A texture copied as it is, through Raylib's default vertex shader: no tint to multiply at every pixel.</summary>
    public const string CopyFragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main()
        {
            finalColor = texture(texture0, fragTexCoord);
        }
        """;

    /// <summary>The post pass over the 3D picture, drawn through Raylib's default vertex shader.</summary>
    public const string PostFragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform float saturation;
        out vec4 finalColor;
        void main()
        {
            vec3 color = texture(texture0, fragTexCoord).rgb;
            float grey = dot(color, vec3(0.2126, 0.7152, 0.0722));
            finalColor = vec4(max(mix(vec3(grey), color, saturation), 0.0), 1.0);
        }
        """;

    /// <summary>What both surface programs share: a vertex's colour, light, haze and place in the shadow map from its world position and unit normal.</summary>
    private const string SurfaceShading = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform vec4 baseColor;
        uniform vec4 emissionColor;
        uniform mat4 shadowMatrix;
        uniform float shadowOffset;
        uniform float shadowKeep;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 skyAmbient;
        uniform vec3 groundAmbient;
        uniform float lit;
        uniform vec3 cameraPosition;
        uniform vec3 hazeColor;
        uniform vec2 hazeRange;
        out vec4 fragColor;
        out vec3 fragShadowed;
        out vec3 fragShadow;
        void Shade(vec3 world, vec3 normal)
        {
            vec3 ambient = mix(groundAmbient, skyAmbient, normal.y * 0.5 + 0.5);
            float diffuse = max(dot(normal, -lightDirection), 0.0);
            vec3 sun = lightColor * diffuse * lit;
            vec3 light = mix(vec3(1.0), ambient, lit) + sun;
            float haze = clamp((distance(world, cameraPosition) - hazeRange.x) * hazeRange.y, 0.0, 1.0) * lit;
            vec4 surface = baseColor * vertexColor;
            fragColor = vec4(mix(surface.rgb * light + emissionColor.rgb, hazeColor, haze), surface.a);
            fragShadowed = surface.rgb * sun * (1.0 - shadowKeep) * (1.0 - haze);
            fragShadow = (shadowMatrix * vec4(world + normal * shadowOffset, 1.0)).xyz * 0.5 + 0.5;
            gl_Position = mvp * vec4(world, 1.0);
        }

        """;
}
