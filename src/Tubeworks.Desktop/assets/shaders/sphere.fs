#version 330
// A glossy sphere traced per pixel: the exact surface point, normal and depth, and an
// edge that fades over one pixel (turned into multisample coverage when there is some).
in vec3 fragPosition;
flat in vec4 depthRow;       // the view and projection's rows of depth and w
flat in vec4 wRow;

uniform vec3 sphereCenter;
uniform float sphereRadius;
uniform vec3 baseLinear;
uniform int edgeCoverage;    // 1: the edge's alpha becomes sample coverage; 0: a hard edge

out vec4 finalColor;

#include "lighting.glsl"

void main()
{
    vec3 dir = normalize(fragPosition - viewPos);
    vec3 oc = viewPos - sphereCenter;
    float b = dot(oc, dir);
    float miss2 = max(dot(oc, oc) - b * b, 0.0);      // squared distance of the ray from the centre
    float r = sphereRadius;
    float edge = r - sqrt(miss2);
    float coverage = clamp(edge / max(fwidth(edge), 1e-6) + 0.5, 0.0, 1.0);
    if (edgeCoverage == 0) coverage = step(0.5, coverage);
    if (coverage <= 0.0) discard;

    float t = -b - sqrt(max(r * r - miss2, 0.0));
    vec3 p = viewPos + dir * t;
    vec3 n = normalize(p - sphereCenter);

    vec4 point = vec4(p, 1.0);
    gl_FragDepth = (gl_DepthRange.diff * (dot(depthRow, point) / dot(wRow, point)) + gl_DepthRange.near + gl_DepthRange.far) * 0.5;
    // Seen along the ray, back towards the eye.
    vec3 shaded = shadeGlossySeen(baseLinear, n, -dir, vec3(1.0));
    // A pale ball (baby pink, pale yellow) on the pale board: its outer ring is deepened a
    // little, a rim that draws its outline; darker balls stand off the board by themselves.
    float pale = smoothstep(0.45, 0.8, dot(baseLinear, vec3(0.2126, 0.7152, 0.0722)));
    float rimAt = clamp((0.5 - clamp(dot(n, -dir), 0.0, 1.0)) * (1.0 / 0.45), 0.0, 1.0);
    float outer = rimAt * rimAt * (3.0 - 2.0 * rimAt);     // smoothstep(0.5, 0.95, 1 - n.v)
    shaded *= 1.0 - 0.6 * pale * outer;
    finalColor = vec4(toDisplay(shaded), coverage);
}
