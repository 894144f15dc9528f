using System.Text;

namespace Quorvel.Engine.Raylib;

/// <summary>
/// GLSL 3.30 sources of the built-in shaders. Matrices arrive as System.Numerics lays them out, so the
/// shaders multiply row vectors (<c>v * M</c>). Lighting and fog work in the world's own left-handed frame.
/// Kept simple: the target includes software rasterisers.
/// </summary>
static class ShaderSources
{
    const string Header = "#version 330\n";

    // The mesh attributes and matrices every mesh vertex program takes.
    const string VertexInputs = """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 texST;
        """;

    // The ground's: lit and fogged per pixel by the terrain fragment program.
    const string TerrainVertex = VertexInputs + "\n" + """
        out vec3 fragWorld;
        out vec3 fragNormal;
        out vec2 fragUv;
        void main()
        {
            vec4 p = vec4(vertexPosition, 1.0);
            fragWorld = (p * matModel).xyz;
            fragNormal = vertexNormal * mat3(matNormal);
            fragUv = vertexTexCoord * texST.xy + texST.zw;
            gl_Position = p * mvp;
        }
        """;

    // Shared by every lit shader: sun, sky-tinted ambient and linear distance fog.
    const string Lighting = """
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 ambient;
        uniform vec3 cameraPos;
        uniform vec4 fogColor;
        uniform vec2 fogRange;
        vec3 light(vec3 albedo, vec3 n)
        {
            float diffuse = max(dot(n, -sunDir), 0.0);
            return albedo * (ambient * (0.8 + 0.2 * n.y) + sunColor * diffuse);
        }
        float fogAmount(vec3 world)
        {
            float d = distance(world, cameraPos);
            return clamp((d - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0) * fogColor.a;
        }
        vec3 fog(vec3 c, vec3 world) { return mix(c, fogColor.rgb, fogAmount(world)); }
        """;

    // Props, creatures and the weapon: lit and fogged per vertex, so that a pixel only multiplies the
    // colours. The light is linear in the albedo, so lighting the vertex colour and multiplying the
    // texture in afterwards gives the same colour; the sun is a single direction without highlights, so
    // across a face of these low-poly models it changes too little to need working out per pixel.
    // With SKINNED each vertex lies in the frame of one bone and follows it (a creature's parts, one draw
    // for the whole model): the bone's matrix places it in the world and mvp is the view and projection only.
    // Bones are turned and moved, scaled evenly at most, so the bone's own matrix turns the normal.
    const string ShadedVertex = VertexInputs + "\n" + """
        out vec2 fragUv;
        out vec4 fragColor;
        out float fragFog;
        #ifdef SKINNED
        in vec4 vertexBoneIds;
        uniform mat4 bones[MAX_BONES];
        #endif
        void main()
        {
        #ifdef SKINNED
            mat4 bone = bones[int(vertexBoneIds.x)];
            vec4 world = vec4(vertexPosition, 1.0) * bone;
            vec3 normal = vertexNormal * mat3(bone);
            gl_Position = world * mvp;
        #else
            vec4 p = vec4(vertexPosition, 1.0);
            vec4 world = p * matModel;
            vec3 normal = vertexNormal * mat3(matNormal);
            gl_Position = p * mvp;
        #endif
        #ifdef LIT
            fragColor = vec4(light(vertexColor.rgb, normalize(normal)), vertexColor.a);
        #else
            fragColor = vertexColor;
        #endif
            fragFog = fogAmount(world.xyz);
            fragUv = vertexTexCoord * texST.xy + texST.zw;
        }
        """;

    const string ShadedFragment = """
        in vec2 fragUv;
        in vec4 fragColor;
        in float fragFog;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec4 emission;
        uniform float transparent;
        uniform int textured;
        uniform vec4 fogColor;
        out vec4 finalColor;
        void main()
        {
            // Most props and creatures are vertex-colored under a white texture: skip reading it.
            vec4 base = (textured != 0 ? texture(texture0, fragUv) : vec4(1.0)) * colDiffuse * fragColor;
        #ifdef LIT
            vec3 c = base.rgb + emission.rgb;
        #else
            vec3 c = base.rgb;
        #endif
            finalColor = vec4(mix(c, fogColor.rgb, fragFog), transparent > 0.5 ? base.a : 1.0);
        }
        """;

    // The ground's fragment program around its ground(): layered (LayeredGround) or baked (BakedGround).
    const string TerrainFragment = """
        in vec3 fragWorld;
        in vec3 fragNormal;
        in vec2 fragUv;
        out vec4 finalColor;
        GROUND
        void main()
        {
            finalColor = vec4(fog(light(ground(), normalize(fragNormal)), fragWorld), 1.0);
        }
        """;

    // For ground so far off that the layers' grain is lost in the fog: one colour texture of the blend made ahead of time.
    const string BakedGround = """
        uniform sampler2D blend;
        vec3 ground() { return texture(blend, fragUv).rgb; }
        """;

    // One variant per set of layers (a bit per layer in layerMask) reads only the weights and layers a piece
    // of ground has, without branches: software rasterisers shade a block of pixels at once and take both
    // sides of a branch, so testing a weight skips no texture read. Layers left out weigh nothing there, so
    // the sum of the weights read is the same. With grains, the layers are ramps between two colours and
    // one texture holds four layers' places along them (TerrainGrains): one read for four layers.
    static string LayeredGround(int layerMask, bool grains)
    {
        var b = new StringBuilder();
        b.Append("uniform sampler2D weights0;\nuniform sampler2D weights1;\nuniform float tileSize;\n");
        if (grains) b.Append("uniform sampler2D grains0;\nuniform sampler2D grains1;\nuniform vec3 rampDark[8];\nuniform vec3 rampLight[8];\n");
        else for (int l = 0; l < 8; l++) b.Append($"uniform sampler2D layer{l};\n");
        b.Append("vec3 ground()\n{\n    vec2 t = fragWorld.xz / tileSize;\n    vec3 c = vec3(0.0);\n    float sum = 0.0;\n");
        for (int k = 0; k < 2; k++)
        {
            if ((layerMask >> (4 * k) & 15) == 0) continue;
            b.Append($"    vec4 w{k} = texture(weights{k}, fragUv);\n    sum += dot(w{k}, vec4(1.0));\n");
            if (grains) b.Append($"    vec4 g{k} = texture(grains{k}, t);\n");
            for (int channel = 0; channel < 4; channel++)
            {
                int l = 4 * k + channel;
                if ((layerMask & 1 << l) == 0) continue;
                char x = "rgba"[channel];
                string colour = grains ? $"mix(rampDark[{l}], rampLight[{l}], g{k}.{x})" : $"texture(layer{l}, t).rgb";
                b.Append($"    c += {colour} * w{k}.{x};\n");
            }
        }
        return b.Append("    return c / max(sum, 0.0001);\n}\n").ToString();
    }

    // Each particle is four RGBA texels: (id, active, px, py) (pz, vx, vy, vz) (r, g, b, scale)
    // (baseScale, time, life, delay). Without CARD they come from a float texture 1024 texels wide with
    // id and active written as float values; with CARD straight from the compute buffer on the card
    // (a buffer texture), where id and active are the integers' own bits.
    // Each copy of the template is turned to face the camera (the axes come in the model's frame), grows
    // a little as it ages and fades in and out; particles still waiting out their delay are not drawn.
    const string ParticleVertex = """
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec2 vertexTexCoord;
        in vec2 vertexTexCoord2;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform float idOffset;
        uniform int particleCount;
        uniform int instanced;
        uniform vec3 faceRight;
        uniform vec3 faceUp;
        uniform vec3 faceForward;
        out vec3 fragWorld;
        out vec3 fragNormal;
        out vec2 fragUv;
        out vec4 fragColor;
        out vec3 fragRight;
        out vec3 fragUp;
        out vec3 fragBack;
        #ifdef CARD
        uniform samplerBuffer particleWords;
        vec4 record(int id, int k) { return texelFetch(particleWords, id * 4 + k); }
        #else
        uniform sampler2D particles;
        vec4 record(int id, int k)
        {
            int texel = id * 4 + k;
            return texelFetch(particles, ivec2(texel & 1023, texel >> 10), 0);
        }
        #endif
        void hide()
        {
            // Every corner outside the clip volume, so nothing is drawn.
            gl_Position = vec4(2.0, 2.0, 2.0, 1.0);
            fragWorld = vec3(0.0); fragNormal = vec3(0.0, 1.0, 0.0); fragUv = vec2(0.0); fragColor = vec4(0.0);
            fragRight = vec3(1.0, 0.0, 0.0); fragUp = vec3(0.0, 1.0, 0.0); fragBack = vec3(0.0, 0.0, -1.0);
        }
        void main()
        {
            int id = int(idOffset + vertexTexCoord2.x + 0.5) + (instanced == 1 ? gl_InstanceID : 0);
            if (id >= particleCount) { hide(); return; }
            vec4 a = record(id, 0);
        #ifdef CARD
            float inUse = float(floatBitsToInt(a.y));
        #else
            float inUse = a.y;
        #endif
            vec4 d = record(id, 3);
            if (inUse < 0.5 || d.w > 0.0) { hide(); return; }
            vec4 b = record(id, 1);
            vec4 c = record(id, 2);
            float life = d.z > 0.0 ? clamp(d.y / d.z, 0.0, 1.0) : 1.0;
            float size = c.a * d.x * (0.7 + 0.6 * life);
            vec3 offset = (faceRight * vertexPosition.x + faceUp * vertexPosition.y + faceForward * vertexPosition.z) * size;
            vec4 local = vec4(vec3(a.z, a.w, b.x) + offset, 1.0);
            mat3 toWorld = mat3(matNormal);
            fragWorld = (local * matModel).xyz;
            fragRight = normalize(faceRight * toWorld);
            fragUp = normalize(faceUp * toWorld);
            fragBack = -normalize(faceForward * toWorld);
            vec3 n = faceRight * vertexNormal.x + faceUp * vertexNormal.y + faceForward * vertexNormal.z;
            fragNormal = n * toWorld;
            fragUv = vertexTexCoord;
            float fade = smoothstep(0.0, 0.08, life) * (1.0 - smoothstep(0.55, 1.0, life));
            fragColor = vec4(c.rgb, fade);
            gl_Position = local * mvp;
        }
        """;

    // A quad template (softDisc) becomes a round puff lit as a ball; other templates are lit by their normals.
    const string ParticleFragment = """
        in vec3 fragWorld;
        in vec3 fragNormal;
        in vec2 fragUv;
        in vec4 fragColor;
        in vec3 fragRight;
        in vec3 fragUp;
        in vec3 fragBack;
        uniform vec4 colDiffuse;
        uniform int softDisc;
        out vec4 finalColor;
        void main()
        {
            float alpha = fragColor.a * colDiffuse.a;
            vec3 n;
            if (softDisc == 1)
            {
                vec2 q = fragUv * 2.0 - 1.0;
                float r2 = dot(q, q);
                if (r2 >= 1.0) discard;
                alpha *= 1.0 - smoothstep(0.25, 1.0, r2);
                n = normalize(fragRight * q.x + fragUp * q.y + fragBack * sqrt(1.0 - r2));
            }
            else n = normalize(fragNormal);
            if (alpha < 0.01) discard;
            vec3 c = light(fragColor.rgb * colDiffuse.rgb, n) * 0.85 + fragColor.rgb * colDiffuse.rgb * 0.25;
            finalColor = vec4(fog(c, fragWorld), alpha);
        }
        """;

    // The gradient is smooth enough to work out per vertex; only the sun needs each pixel.
    const string SkyVertex = """
        in vec3 vertexPosition;
        uniform mat4 mvp;
        uniform vec3 skyTop;
        uniform vec3 skyHorizon;
        uniform vec3 skyGround;
        out vec3 dir;
        out vec3 gradient;
        void main()
        {
            vec3 d = normalize(vertexPosition);
            // A point on the mesh: on a flat part (the fan under the horizon) it interpolates to the exact direction.
            dir = vertexPosition;
            gradient = d.y >= 0.0 ? mix(skyHorizon, skyTop, pow(d.y, 0.55)) : mix(skyHorizon, skyGround, min(-d.y * 6.0, 1.0));
            // On the far plane: behind everything the camera has drawn, whatever the sphere's radius.
            gl_Position = (vec4(vertexPosition, 1.0) * mvp).xyww;
        }
        """;

    const string SkyFragment = """
        in vec3 dir;
        in vec3 gradient;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        out vec4 finalColor;
        void main()
        {
            float t = max(dot(normalize(dir), -sunDir), 0.0);
            float t2 = t * t, t4 = t2 * t2, t16 = t4 * t4 * t4 * t4;
            finalColor = vec4(gradient + sunColor * (t16 * 0.25 + smoothstep(0.9990, 0.9995, t)), 1.0);
        }
        """;

    public static (string Vertex, string Fragment) Standard => (Header + "#define LIT\n" + Lighting + ShadedVertex, Header + "#define LIT\n" + ShadedFragment);
    public static (string Vertex, string Fragment) Unlit => (Header + Lighting + ShadedVertex, Header + ShadedFragment);

    // The same programs for meshes that follow bones (SkinnedMeshRenderer).
    static readonly string Skinned = $"#define SKINNED\n#define MAX_BONES {Rendering.SkinnedMeshRenderer.MaxBones}\n";
    public static (string Vertex, string Fragment) SkinnedStandard => (Header + Skinned + "#define LIT\n" + Lighting + ShadedVertex, Standard.Fragment);
    public static (string Vertex, string Fragment) SkinnedUnlit => (Header + Skinned + Lighting + ShadedVertex, Unlit.Fragment);
    /// <summary>The terrain shader blending the layers with a bit in <paramref name="layerMask"/> (1 to 255), from their grains or their textures.</summary>
    public static (string Vertex, string Fragment) Terrain(int layerMask, bool grains) =>
        (Header + TerrainVertex, Header + Lighting + TerrainFragment.Replace("GROUND", LayeredGround(Math.Clamp(layerMask, 1, 255), grains)));
    /// <summary>The terrain shader reading the blend baked into one colour texture.</summary>
    public static (string Vertex, string Fragment) BakedTerrain => (Header + TerrainVertex, Header + Lighting + TerrainFragment.Replace("GROUND", BakedGround));
    public static (string Vertex, string Fragment) Particle => (Header + ParticleVertex, Header + Lighting + ParticleFragment);
    /// <summary>The particle shader reading the records from a compute buffer on the card.</summary>
    public static (string Vertex, string Fragment) CardParticle => (Header + "#define CARD\n" + ParticleVertex, Header + Lighting + ParticleFragment);
    public static (string Vertex, string Fragment) Sky => (Header + SkyVertex, Header + SkyFragment);
}
