/*
 * Carries the particle simulation as compute shader text, which CurlNoiseProgram returns from
 * GlslSource; the KERNEL_ macro defined at build time picks which main, uniforms and helpers are
 * compiled. The kernels share the particle array and a free list, a count followed by particle
 * indices. Init has to run first because it fills that list; Emit then pops an index and writes a
 * new particle there, while CurlNoiseMain ages particles, moves them along velocity() and pushes
 * the expired ones back. Stop pushes back those still in use. Buffer and uniform names must match
 * the property names in CurlNoiseProgram, and constants and hashing its C# counterparts, or the
 * two paths drift apart.
 */
namespace Quorvel.Game.Particles;

/// <summary>
/// The four kernels for the graphics card, one GLSL source built once per kernel (KERNEL_Init and so on).
/// Operation for operation the same as <see cref="CurlNoiseProgram"/> and <see cref="CurlNoiseField"/>.
/// </summary>
static class CurlNoiseGlsl
{
    /// <summary>
    /// Invocations stride by threads(): one group over 10 particles gives invocation 0 particles 0
    /// and 8, and invocation 1 particles 1 and 9. In Emit, adding 0xFFFFFFFF subtracts one by
    /// wraparound and returns the old count, so a count of 3 takes freeList[2]. At zero the count
    /// wraps to a huge value until the thread adds one back; a thread reading it meanwhile fails
    /// the length check and undoes its own step too. The three pads put freeList at byte 16. unit()
    /// keeps the top 24 bits, which a float holds exactly, so results stay in 0 to just under 1.
    /// </summary>
    public const string Source = """
        #version 430
        layout(local_size_x = 8) in;

        struct Particle
        {
            int id; int inUse;
            float px; float py; float pz;
            float vx; float vy; float vz;
            float cr; float cg; float cb;
            float scale; float baseScale; float time; float liefTime; float delay;
        };
        layout(std430) buffer _Particles { Particle particles[]; };
        #ifdef KERNEL_Emit
        layout(std430) buffer _ParticlePool { uint freeCount; uint freePad0; uint freePad1; uint freePad2; uint freeList[]; };
        #else
        layout(std430) buffer _DeadList { uint freeCount; uint freePad0; uint freePad1; uint freePad2; uint freeList[]; };
        #endif

        uint threads() { return gl_NumWorkGroups.x * gl_WorkGroupSize.x; }

        void free(uint p)
        {
            uint slot = atomicAdd(freeCount, 1u);
            if (slot < uint(freeList.length())) freeList[slot] = p;
        }

        uint hash(uint v)
        {
            uint state = v * 747796405u + 2891336453u;
            uint word = ((state >> ((state >> 28u) + 4u)) ^ state) * 277803737u;
            return (word >> 22u) ^ word;
        }

        float unit(uint h) { return float(h >> 8u) * (1.0 / 16777216.0); }

        #ifdef KERNEL_Init
        void main()
        {
            uint n = uint(particles.length());
            if (gl_GlobalInvocationID.x == 0u) freeCount = min(n, uint(freeList.length()));
            for (uint p = gl_GlobalInvocationID.x; p < n; p += threads())
            {
                Particle q;
                q.id = int(p); q.inUse = 0;
                q.px = 0.0; q.py = 0.0; q.pz = 0.0; q.vx = 0.0; q.vy = 0.0; q.vz = 0.0;
                q.cr = 0.0; q.cg = 0.0; q.cb = 0.0;
                q.scale = 0.0; q.baseScale = 0.0; q.time = 0.0; q.liefTime = 0.0; q.delay = 0.0;
                particles[p] = q;
                if (p < uint(freeList.length())) freeList[p] = p;
            }
        }
        #endif

        #ifdef KERNEL_Stop
        void main()
        {
            uint n = uint(particles.length());
            for (uint p = gl_GlobalInvocationID.x; p < n; p += threads())
            {
                if (particles[p].inUse == 0) continue;
                particles[p].inUse = 0;
                free(p);
            }
        }
        #endif

        #ifdef KERNEL_Emit
        uniform vec4 _Position;
        uniform vec4 _Color;
        uniform float _MinLifeTime;
        uniform float _MaxLifeTime;
        uniform float _Delay;
        uniform float _Scale;
        uniform float _BaseScale;
        uniform float _RandomRange;
        void main()
        {
            uint before = atomicAdd(freeCount, 0xFFFFFFFFu);
            if (before == 0u || before > uint(freeList.length())) { atomicAdd(freeCount, 1u); return; }
            uint index = freeList[before - 1u];
            if (index >= uint(particles.length())) return;
            uint seed = hash(floatBitsToUint(_Position.x) ^ hash(floatBitsToUint(_Position.y) ^ hash(floatBitsToUint(_Position.z))));
            uint h = hash(index ^ seed);
            float r0 = unit(h); h = hash(h);
            float r1 = unit(h); h = hash(h);
            float r2 = unit(h);
            float r3 = unit(hash(h));
            Particle q;
            q.id = int(index); q.inUse = 1;
            q.px = _Position.x + (r0 * 2.0 - 1.0) * _RandomRange;
            q.py = _Position.y + (r1 * 2.0 - 1.0) * _RandomRange;
            q.pz = _Position.z + (r2 * 2.0 - 1.0) * _RandomRange;
            q.vx = 0.0; q.vy = 0.0; q.vz = 0.0;
            q.cr = _Color.x; q.cg = _Color.y; q.cb = _Color.z;
            q.scale = _Scale; q.baseScale = _BaseScale;
            q.time = 0.0;
            q.liefTime = _MinLifeTime + (_MaxLifeTime - _MinLifeTime) * r3;
            q.delay = _Delay;
            particles[index] = q;
        }
        #endif

        #ifdef KERNEL_CurlNoiseMain
        layout(std430) readonly buffer _P { int grid[]; };
        uniform int _UseFake;
        uniform int _Octaves;
        uniform float _Frequency;
        uniform float _NoiseScales[16];
        uniform float _NoiseGain[16];
        uniform float _RisingForce[3];
        uniform float _Time;
        uniform float _PlumeBase;
        uniform float _PlumeHeight;
        uniform float _PlumeCeiling;
        uniform float _RingRadius;
        uniform float _RingMagnitude;
        uniform float _RingFalloff;
        uniform float _RingSpeed;
        uniform float _RingPerSecond;
        uniform float _CurlNoiseIntencity;
        uniform float _SpeedFactor;
        uniform float _DeltaTime;
        uniform vec4 _PlumeOrigin;

        const vec3 OffsetY = vec3(31.416, -47.853, 12.679);
        const vec3 OffsetZ = vec3(-233.145, -113.408, -185.31);
        const vec3 Churn = vec3(0.3, -1.0, 0.2);
        const float ChurnRate = 0.05;
        const float BaseRamp = 1.0;
        const vec3 Gradients[16] = vec3[16](
            vec3(1, 1, 0), vec3(-1, 1, 0), vec3(1, -1, 0), vec3(-1, -1, 0),
            vec3(1, 0, 1), vec3(-1, 0, 1), vec3(1, 0, -1), vec3(-1, 0, -1),
            vec3(0, 1, 1), vec3(0, -1, 1), vec3(0, 1, -1), vec3(0, -1, -1),
            vec3(1, 1, 0), vec3(0, -1, 1), vec3(-1, 1, 0), vec3(0, -1, -1));

        vec4 fakeNoise(vec3 q)
        {
            q *= 3.14159265;
            float sx = sin(q.x), cx = cos(q.x), sy = sin(q.y), cy = cos(q.y), sz = sin(q.z), cz = cos(q.z);
            const float k = 2.0 / 3.0;
            float n = (sx * cy + sy * cz + sz * cx) * k;
            const float d = k * 3.14159265;
            return vec4((cx * cy - sz * sx) * d, (cy * cz - sx * sy) * d, (cz * cx - sy * sz) * d, n);
        }

        vec3 gradientAt(int h) { return Gradients[grid[h & 511] & 15]; }

        vec4 gradientNoise(vec3 q)
        {
            vec3 fl = floor(q);
            int ix = int(fl.x) & 255, iy = int(fl.y) & 255, iz = int(fl.z) & 255;
            int jx = (ix + 1) & 255, jy = (iy + 1) & 255, jz = (iz + 1) & 255;
            vec3 f = q - fl;
            vec3 u = f * f * f * (f * (f * 6.0 - vec3(15.0)) + vec3(10.0));
            vec3 du = 30.0 * f * f * (f * (f - vec3(2.0)) + vec3(1.0));
            int x0 = grid[ix], x1 = grid[jx];
            int y00 = grid[(x0 + iy) & 511], y01 = grid[(x0 + jy) & 511], y10 = grid[(x1 + iy) & 511], y11 = grid[(x1 + jy) & 511];
            vec3 ga = gradientAt(y00 + iz), gb = gradientAt(y10 + iz), gc = gradientAt(y01 + iz), gd = gradientAt(y11 + iz);
            vec3 ge = gradientAt(y00 + jz), gf = gradientAt(y10 + jz), gg = gradientAt(y01 + jz), gh = gradientAt(y11 + jz);
            float va = dot(ga, f);
            float vb = dot(gb, f - vec3(1, 0, 0));
            float vc = dot(gc, f - vec3(0, 1, 0));
            float vd = dot(gd, f - vec3(1, 1, 0));
            float ve = dot(ge, f - vec3(0, 0, 1));
            float vf = dot(gf, f - vec3(1, 0, 1));
            float vg = dot(gg, f - vec3(0, 1, 1));
            float vh = dot(gh, f - vec3(1, 1, 1));
            float k1 = vb - va, k2 = vc - va, k3 = ve - va;
            float k4 = va - vb - vc + vd, k5 = va - vc - ve + vg, k6 = va - vb - ve + vf;
            float k7 = -va + vb + vc - vd + ve - vf - vg + vh;
            float value = va + u.x * k1 + u.y * k2 + u.z * k3 + u.x * u.y * k4 + u.y * u.z * k5 + u.z * u.x * k6 + u.x * u.y * u.z * k7;
            vec3 g = ga + u.x * (gb - ga) + u.y * (gc - ga) + u.z * (ge - ga)
                + u.x * u.y * (ga - gb - gc + gd) + u.y * u.z * (ga - gc - ge + gg) + u.z * u.x * (ga - gb - ge + gf)
                + u.x * u.y * u.z * (-ga + gb + gc - gd + ge - gf - gg + gh);
            g += du * vec3(
                k1 + u.y * k4 + u.z * k6 + u.y * u.z * k7,
                k2 + u.z * k5 + u.x * k4 + u.z * u.x * k7,
                k3 + u.x * k6 + u.y * k5 + u.x * u.y * k7);
            return vec4(g, value);
        }

        vec4 noise(vec3 q) { return _UseFake != 0 ? fakeNoise(q) : gradientNoise(q); }

        vec3 ring(vec3 rel)
        {
            float period = 1.0 / _RingPerSecond;
            float phase = _Time * _RingPerSecond;
            phase -= floor(phase);
            float height = _PlumeBase + phase * period * _RingSpeed;
            float a = rel.y - height;
            float r = sqrt(rel.x * rel.x + rel.z * rel.z);
            float f2 = max(_RingFalloff * _RingFalloff, 1e-4);
            float dr = r - _RingRadius;
            float e = exp(-(dr * dr + a * a) / f2);
            float k = _RingMagnitude * e / _RingRadius;
            float up = k * (2.0 - 2.0 * r * dr / f2);
            float outward = k * 2.0 * a / f2;
            return vec3(rel.x * outward, up, rel.z * outward);
        }

        vec3 velocity(vec3 position)
        {
            vec3 rel = position - _PlumeOrigin.xyz;
            float h = rel.y;
            vec3 psi = vec3(0.0), gx = vec3(0.0), gy = vec3(0.0), gz = vec3(0.0);
            int layers = min(_Octaves, 16);
            vec3 drift = Churn * (_Time * _Frequency * ChurnRate);
            for (int i = 0; i < layers; i++)
            {
                float scale = _NoiseScales[i], gain = _NoiseGain[i];
                if (scale == 0.0 || gain == 0.0) continue;
                vec3 q = rel * scale + drift;
                vec4 a = noise(q), b = noise(q + OffsetY), c = noise(q + OffsetZ);
                psi += gain * vec3(a.w, b.w, c.w);
                float k = gain * scale;
                gx += k * a.xyz; gy += k * b.xyz; gz += k * c.xyz;
            }
            vec3 curl = vec3(gz.y - gy.z, gx.z - gz.x, gy.x - gx.y);
            float x = (h - _PlumeBase) / BaseRamp;
            float ramp = 0.0, dramp = 0.0;
            if (x >= 1.0) ramp = 1.0;
            else if (x > 0.0)
            {
                float x2 = x * x;
                ramp = x * (1.875 - 1.25 * x2 + 0.375 * x2 * x2);
                dramp = (1.875 - 3.75 * x2 + 1.875 * x2 * x2) / BaseRamp;
            }
            vec3 v = _CurlNoiseIntencity * (ramp * curl + vec3(dramp * psi.z, 0.0, -dramp * psi.x));
            float t = clamp((h - _PlumeHeight) / max(_PlumeCeiling, 1e-3), 0.0, 1.0);
            float rise = 1.0 - t * t * (3.0 - 2.0 * t);
            if (h < _PlumeBase) rise = 0.0;
            v += rise * vec3(_RisingForce[0], -_RisingForce[2], _RisingForce[1]);
            if (_RingMagnitude != 0.0 && _RingPerSecond > 0.0 && _RingRadius > 0.0) v += ring(rel);
            return v * _SpeedFactor;
        }

        void main()
        {
            uint n = uint(particles.length());
            for (uint i = gl_GlobalInvocationID.x; i < n; i += threads())
            {
                Particle q = particles[i];
                if (q.inUse == 0) continue;
                if (q.delay > 0.0)
                {
                    particles[i].delay = max(q.delay - _DeltaTime, 0.0);
                    continue;
                }
                q.time += _DeltaTime;
                if (q.time >= q.liefTime)
                {
                    particles[i].time = q.time;
                    particles[i].inUse = 0;
                    free(i);
                    continue;
                }
                vec3 v = velocity(vec3(q.px, q.py, q.pz));
                q.vx = v.x; q.vy = v.y; q.vz = v.z;
                q.px += v.x * _DeltaTime; q.py += v.y * _DeltaTime; q.pz += v.z * _DeltaTime;
                particles[i] = q;
            }
        }
        #endif
        """;
}
