// Glossy opaque shading shared by the lit meshes and the spheres: one directional light,
// a sky/ground ambient, Blinn-Phong specular, a reflection of the sky gradient and a soft
// rim. The colours arrive already in linear light (converted once on the CPU).
uniform vec3 lightDir;          // the direction the light travels, unit length
uniform vec3 lightLinear;
uniform vec3 ambientLinear;
uniform vec3 skyTopLinear;
uniform vec3 skyBottomLinear;
uniform vec3 viewPos;
uniform float glossiness;

vec3 skyReflection(vec3 dir)
{
    float t = clamp(dir.y * 0.5 + 0.5, 0.0, 1.0);
    return mix(skyBottomLinear * 0.55, skyTopLinear * 1.1, t);
}

// The shaded colour in linear light of a surface of colour `base` (linear) with the unit
// normal `n`, seen along the unit vector `v` (from the surface to the eye); `occlusion` dims
// (and tints) the light it scatters, not its shine.
vec3 shadeGlossySeen(vec3 base, vec3 n, vec3 v, vec3 occlusion)
{
    vec3 l = -lightDir;

    float ndl = dot(n, l);
    float nv = dot(n, v);
    float diffuse = clamp(ndl * 0.8 + 0.2, 0.0, 1.0);          // wrapped, so the shadow side keeps its colour
    vec3 amb = ambientLinear * mix(0.55, 1.0, n.y * 0.5 + 0.5);

    float gloss = clamp(glossiness, 0.0, 1.0);
    float power = mix(12.0, 220.0, gloss * gloss);
    // n against the half vector (l + v) / |l + v|, from the products already made: |l + v|^2 = 2 + 2 l.v.
    float ndh = max((ndl + nv) * inversesqrt(max(2.0 + 2.0 * dot(l, v), 1e-6)), 0.0);
    float lit = step(0.0, ndl);
    float highlight = pow(ndh, power) * mix(0.15, 1.6, gloss) * lit;
    float sheen = pow(ndh, power * 0.08 + 2.0) * 0.22 * gloss * lit;

    float ndv = clamp(nv, 0.0, 1.0);
    float edge = 1.0 - ndv;
    float edge2 = edge * edge;
    float fresnel = 0.04 + 0.96 * edge2 * edge2 * edge;
    vec3 reflected = skyReflection(reflect(-v, n)) * fresnel * gloss;
    float rim = edge2 * edge * 0.25;

    return base * (amb + lightLinear * diffuse * 0.85) * occlusion + lightLinear * (highlight + sheen) + reflected + skyTopLinear * rim;
}

// The same, at `position`.
vec3 shadeGlossy(vec3 base, vec3 n, vec3 position, vec3 occlusion)
{
    return shadeGlossySeen(base, n, normalize(viewPos - position), occlusion);
}

vec3 toDisplay(vec3 c) { return pow(c, vec3(1.0 / 2.2)); }
