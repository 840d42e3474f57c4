#version 330
// Glossy opaque surfaces. The top of a slab (a board the tubes stand on) is shaded like a
// soft, lit surface rather than flat paper: the light pools towards its middle, and its
// scattered light falls off, a little cooler, towards the rim, as if the air near the
// edge saw less of the sky. SLAB, defined by the host, makes the shader for slabs; other
// surfaces use the one without, which leaves out all the slab's work (a software rasteriser
// would run it for every pixel, branch or not).
in vec3 fragPosition;
in vec3 fragNormal;
in vec2 fragTexCoord;
in vec3 localPosition;

uniform vec4 colDiffuse;
uniform vec3 baseLinear;     // colDiffuse.rgb in linear light
#ifdef SLAB
uniform vec4 slabTop;        // the slab's footprint on the mesh: centre x, centre z, half width, half depth
uniform vec2 slabEdge;       // the slab's outline: its corners' radius and the height of its foot, on the mesh
#endif

out vec4 finalColor;

#include "lighting.glsl"
#include "edges.glsl"

#ifdef SLAB
float roundedBox(vec2 p, vec2 halfSize, float r)
{
    vec2 q = abs(p) - halfSize + vec2(r);
    return length(max(q, 0.0)) + min(max(q.x, q.y), 0.0) - r;
}

vec3 slabOcclusion(vec3 n)
{
    if (n.y < 0.5) return vec3(1.0);
    vec2 halfSize = slabTop.zw;
    float shorter = min(halfSize.x, halfSize.y);
    vec2 p = localPosition.xz - slabTop.xy;
    float inside = -roundedBox(p, halfSize, shorter * 0.3);
    float rim = 1.0 - smoothstep(0.0, min(0.8, shorter * 0.4), inside);
    float away = smoothstep(0.15, 1.25, length(p / halfSize));
    vec3 cool = normalize(ambientLinear + vec3(0.05)) * 1.732;   // the ambient's hue at full strength
    vec3 dim = mix(vec3(1.0), cool, 0.35);
    return mix(vec3(1.0), dim * 0.89, rim * rim) * (1.0 - 0.06 * away);
}

// The outward direction of the rounded outline nearest to p.
vec2 roundedBoxNormal(vec2 p, vec2 halfSize, float r)
{
    vec2 q = abs(p) - halfSize + vec2(r);
    vec2 g = (q.x > 0.0 && q.y > 0.0) ? normalize(q) : (q.x > q.y ? vec2(1.0, 0.0) : vec2(0.0, 1.0));
    return sign(p) * g;
}

// How much of its pixel a slab's fragment covers: its top fades at the outline where the wall
// below faces away (there the top meets the water behind; at the front it meets its own wall),
// its walls fade at their foot, which stands on nothing the eye sees.
float slabCoverage(vec3 n)
{
    if (n.y > 0.5)
    {
        vec2 p = localPosition.xz - slabTop.xy;
        vec2 outward = roundedBoxNormal(p, slabTop.zw, slabEdge.x);
        if (dot(outward, viewPos.xz - fragPosition.xz) > 0.0) return 1.0;
        return cutCoverage(-roundedBox(p, slabTop.zw, slabEdge.x));
    }
    if (abs(n.y) < 0.5) return cutCoverage(localPosition.y - slabEdge.y);
    return 1.0;
}

#endif

void main()
{
    vec3 n = normalize(fragNormal);
    if (!gl_FrontFacing) n = -n;
    float ndv = abs(dot(n, normalize(viewPos - fragPosition)));
#ifdef SLAB
    float coverage = min(silhouetteCoverage(ndv), slabCoverage(n));
    vec3 occlusion = slabOcclusion(n);
#else
    float coverage = silhouetteCoverage(ndv);
    vec3 occlusion = vec3(1.0);
#endif
    finalColor = vec4(toDisplay(shadeGlossy(baseLinear, n, fragPosition, occlusion)), colDiffuse.a * coverage);
}
