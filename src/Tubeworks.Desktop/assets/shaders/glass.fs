#version 330
// Translucent glass: nearly clear in the middle, brighter and more opaque towards the
// silhouette, a sharp light streak and a highlight. Back faces (the far wall seen
// through the near one) are drawn first and fainter. BACK_WALL, defined by the host,
// makes the shader for that first pass: compiled apart, so that neither pass pays for
// what only the other one draws (a software rasteriser runs both sides of a branch).
// Two passes stay because one costs more here: working the far wall out in the near wall's
// pass (the eye's ray through the tube's rings and faces, left out behind the balls) blends
// each pixel once, but on the software rasteriser that maths took about 2.5 times the two
// passes; the far wall's pass is about a third of the glass's time, the most a single pass
// could save.
// FINE_DETAIL, also defined by the host for a small window (whose coarse pixels showed the
// rim stepping and dotted), filters what is thinner than a pixel over the pixel it falls in:
// the streaks and the highlight where the wall's normal sweeps through them within a pixel
// (the lip), and the lip's outline. A large window's glass is drawn without it.
in vec3 fragPosition;
in vec3 fragNormal;
in vec2 fragTexCoord;
in vec3 localPosition;

uniform vec4 colDiffuse;
uniform vec3 lightDir;      // unit length
uniform vec3 lightColor;
uniform vec3 skyTop;
uniform vec3 skyBottom;
uniform vec3 viewPos;
uniform vec3 camRight;      // unit length
uniform float glossiness;
uniform float glassTop;     // the height of the tube's rim, on the mesh
#ifdef FINE_DETAIL
uniform vec2 tubeAxis;      // where an upright round tube's axis stands (x, z)
uniform float rimBottom;    // on the mesh, the height above which its rim lies (above its top: none)
uniform vec3 wall;          // its upright wall: its distance from the axis, then its bottom and top on the mesh
#endif

out vec4 finalColor;

#include "edges.glsl"

#ifdef FINE_DETAIL
// smoothstep(e0, e1, x) over the pixel: its ramp at least as wide as x's change across it.
float ramp(float e0, float e1, float x, float w)
{
    float c = 0.5 * (e0 + e1), h = max(0.5 * (e1 - e0), 0.5 * w);
    return smoothstep(c - h, c + h, x);
}
#endif

void main()
{
    vec3 n = normalize(fragNormal);
#ifdef FINE_DETAIL
    // The eye's ray through the pixel, seen from above, from the tube's axis.
    vec2 eye = viewPos.xz - tubeAxis, at = fragPosition.xz - tubeAxis, ray = at - eye;
    float along = dot(ray, ray);
    float passes = abs(eye.x * ray.y - eye.y * ray.x) * inversesqrt(max(along, 1e-12));
#ifndef BACK_WALL
    // On the upright wall, the normal where that ray meets the round wall, not the one
    // between the facets' corners: a small window's lathe has half the segments, whose flat
    // facets would bend the streaks away from where the round glass has them.
    float b = dot(eye, ray), c = dot(eye, eye) - wall.x * wall.x;
    vec2 hit = eye - ray * ((sqrt(max(b * b - along * c, 0.0)) + b) / along);
    n = localPosition.y >= wall.y && localPosition.y <= wall.z ? vec3(hit.x, 0.0, hit.y) / max(wall.x, 1e-6) : n;
#endif
#endif
#ifdef BACK_WALL
    n = -n;
#endif
    vec3 v = normalize(viewPos - fragPosition);
    float ndv = clamp(abs(dot(n, v)), 0.0, 1.0);
    float edge = 1.0 - ndv;
    float fresnel = edge * edge * sqrt(edge);

    vec3 tint = colDiffuse.rgb;
    vec3 skyRefl = mix(skyBottom, skyTop, clamp(reflect(-v, n).y * 0.5 + 0.5, 0.0, 1.0));
    vec3 color = mix(tint, skyRefl + vec3(0.25), fresnel * 0.6);
    float alpha = colDiffuse.a * 0.35 + fresnel * 0.55;

#ifdef BACK_WALL
    alpha *= 0.55;
#else
    // A window-like streak down the wall, where the wall turns away from the camera's right.
    float side = dot(n, camRight);
    float gloss = clamp(glossiness, 0.0, 1.0);
    vec3 h = normalize(-lightDir + v);
#ifdef FINE_DETAIL
    float w = fwidth(side);
    float streak = ramp(-0.80, -0.74, side, w) * (1.0 - ramp(-0.62, -0.55, side, w));
    float thin = ramp(0.50, 0.54, side, w) * (1.0 - ramp(0.58, 0.63, side, w));
    // The highlight's lobe widened by the normal's turn across the pixel, its peak lowered
    // as it widens, so a highlight narrower than a pixel shows as a faint line, not as dots.
    float power = mix(40.0, 400.0, gloss);
    vec3 dn = fwidth(n);
    float turn = dot(dn, dn);
    float wider = 1.0 / (1.0 / power + 0.05 * turn);
    float highlight = pow(max(dot(n, h), 0.0), wider) * 1.5 * sqrt(wider / power);
#else
    float streak = smoothstep(-0.80, -0.74, side) * (1.0 - smoothstep(-0.62, -0.55, side));
    float thin = smoothstep(0.50, 0.54, side) * (1.0 - smoothstep(0.58, 0.63, side));
    float highlight = pow(max(dot(n, h), 0.0), mix(40.0, 400.0, gloss)) * 1.5;
#endif
    float shine = streak * 0.75 + thin * 0.35 + highlight;
    color = mix(color, lightColor, clamp(shine, 0.0, 1.0));
    alpha += shine * 0.8;
#endif

    alpha = clamp(alpha, 0.0, 0.95);
    // Soft where the wall turns away and at the rim.
#ifdef FINE_DETAIL
    // A round tube's rim (its lip) has an outline the shading normal does not find: the
    // lip's normal leans up though its wall stands upright. The outline is where the eye's
    // ray through the pixel passes the axis as far off as the lip stands (seen from above),
    // faded over the last pixel before that; the normal's turn across a pixel would fade it
    // unevenly, in dots. Worked out everywhere, then chosen: a derivative is only sound
    // outside a branch.
    float lip = cutCoverage(length(at) - passes), turned = silhouetteCoverage(ndv);
    float outline = localPosition.y >= rimBottom ? lip : turned;
    alpha *= outline * cutCoverage(glassTop - localPosition.y);
#else
    alpha *= silhouetteCoverage(ndv) * cutCoverage(glassTop - localPosition.y);
#endif
    finalColor = vec4(color, alpha);
}
