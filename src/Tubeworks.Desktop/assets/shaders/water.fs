#version 330
// Faceted water: flat-shaded triangles (their normal, diffuse light and crest, and the
// colours they give, come from the vertex stage, once per triangle), deep colour looking
// down, the fresnel colour at grazing angles, and the shore colour on wave crests and in a
// moving band around the ground.
in vec3 fragPosition;
flat in float waveHeight;
flat in float facetViewBase;  // the facet's normal against the view vector T, unnormalised, is
flat in float facetViewSlope; // facetViewBase + facetViewSlope * T.y all over the facet
flat in vec3 facetDeep;
flat in vec3 facetGrazing;
flat in float facetLight;

uniform vec4 colDiffuse;    // deep
uniform vec4 fresColor;     // grazing
uniform vec4 shoreColor;    // crests and the shore
uniform vec3 lightDir;      // unit length
uniform vec3 lightColor;
uniform vec3 viewPos;
uniform float time;
// SHORES, the number of grounds, is defined by the host: one compiled shader per count,
// since a loop of a fixed length costs far less than one that reads the count.
#if SHORES > 0
uniform vec4 shores[SHORES];     // per ground footprint: centre x, centre z, half width, half depth
uniform float shoreRadius[SHORES];
uniform float shoreStrength[SHORES];  // 1 for a ground in the water, less for one above it
#endif

out vec4 finalColor;

float roundedBox(vec2 p, vec2 halfSize, float r)
{
    vec2 q = abs(p) - halfSize + vec2(r);
    return length(max(q, 0.0)) + min(max(q.x, q.y), 0.0) - r;
}

// 1 - smoothstep(outer - 1 / inverseWidth, outer, x), multiplied by the band's inverse width
// rather than divided by the width: a division costs many multiplications.
float fadeOut(float x, float outer, float inverseWidth)
{
    float t = clamp((outer - x) * inverseWidth, 0.0, 1.0);
    return t * t * (3.0 - 2.0 * t);
}

void main()
{
    // The view vector is used unnormalised, its length divided out of each product with it.
    vec3 toEye = viewPos - fragPosition;
    float inverseLength = inversesqrt(dot(toEye, toEye));
    float ndv = (facetViewBase + facetViewSlope * toEye.y) * inverseLength;

    float edge = 1.0 - clamp(ndv, 0.0, 1.0);
    float fresnel = edge * edge * edge;
    // Lit by the facet's diffuse light, the shore colour mixed in on crests.
    vec3 color = facetDeep + facetGrazing * min(fresnel * 1.4, 1.0);

    // Distance to the nearest ground's edge: shallow water is lighter, a crisp foam line
    // hugs the shore and a second one keeps rolling out from it, fading within half a unit
    // (rolling further, it reads as a frame floating around the board).
#if SHORES > 0
    float dist = roundedBox(fragPosition.xz - shores[0].xy, shores[0].zw, shoreRadius[0]);
    float strength = shoreStrength[0];
    for (int i = 1; i < SHORES; i++)
    {
        float d = roundedBox(fragPosition.xz - shores[i].xy, shores[i].zw, shoreRadius[i]);
        if (d < dist) { dist = d; strength = shoreStrength[i]; }
    }
    color = mix(color, fresColor.rgb, fadeOut(dist, 3.0, 1.0 / 3.0) * 0.45 * strength);
    float line = fadeOut(dist + waveHeight * 0.05, 0.2, 1.0 / 0.06);
    float phase = fract(time * 0.3);
    float ringAt = 0.3 + phase * 0.5;
    float ring = fadeOut(abs(dist - ringAt), 0.1, 1.0 / 0.05) * (1.0 - phase) * (1.0 - phase);
    color = mix(color, shoreColor.rgb, clamp(max(line, ring * 0.75), 0.0, 1.0) * strength);
#endif

    // The half vector's product with the normal, from the products with the unit light and
    // view vectors: n.(l + v) / |l + v|, where |l + v|^2 = 2 + 2 l.v.
    float ldv = -dot(lightDir, toEye) * inverseLength;
    float ndh = max((facetLight + ndv) * inversesqrt(max(2.0 + 2.0 * ldv, 1e-6)), 0.0);
    // ndh^120 and ndh^16 by squaring, cheaper than pow.
    float p2 = ndh * ndh, p4 = p2 * p2, p8 = p4 * p4, p16 = p8 * p8, p32 = p16 * p16, p64 = p32 * p32;
    float sparkle = p16 * (p64 * p32 * p8 * 0.9 + 0.08);
    color += lightColor * sparkle;

    finalColor = vec4(color, colDiffuse.a);
}
