#version 330
// The symbol of a ball's colour, drawn by its signed distance (negative inside) in the
// mark's own units (the mark reaches 1 from its centre): the symbol in the ink, on a thin
// border of the ball's own colour, so that it reads over a highlight or a trimming; the
// border is shaded as the ball's body is where it lies, less the highlight, so it looks
// printed on the ball (a body with flat faces, a die or a gem, gives it one flat shade). Both edges soften over one pixel. The symbols' numbers follow the
// game's list of them.
in vec2 markLocal;
in vec3 fragPosition;

uniform int markShape;
uniform vec4 inkColor;
uniform vec3 baseLinear;     // the ball's colour in linear light
uniform vec3 ballCenter;
uniform float ballRadius;
uniform int roundBody;       // 1: the body is a smooth sphere; 0: it has flat faces

out vec4 finalColor;

#include "lighting.glsl"

const float Border = 0.2;

float dot2(vec2 v) { return dot(v, v); }

float circle(vec2 p, float r) { return length(p) - r; }

float box(vec2 p, vec2 b)
{
    vec2 d = abs(p) - b;
    return length(max(d, 0.0)) + min(max(d.x, d.y), 0.0);
}

float segment(vec2 p, vec2 a, vec2 b)
{
    vec2 pa = p - a, ba = b - a;
    float h = clamp(dot(pa, ba) / dot(ba, ba), 0.0, 1.0);
    return length(pa - ba * h);
}

// An upright triangle of equal sides, r half a side, its centroid at the origin.
float triangle(vec2 p, float r)
{
    const float k = 1.7320508;
    p.x = abs(p.x) - r;
    p.y = p.y + r / k;
    if (p.x + k * p.y > 0.0) p = vec2(p.x - k * p.y, -k * p.x - p.y) / 2.0;
    p.x -= clamp(p.x, -2.0 * r, 0.0);
    return -length(p) * sign(p.y);
}

// A rhombus of half-diagonals b.
float rhombus(vec2 p, vec2 b)
{
    p = abs(p);
    vec2 q = b - 2.0 * p;
    float h = clamp((q.x * b.x - q.y * b.y) / dot(b, b), -1.0, 1.0);
    float d = length(p - 0.5 * b * vec2(1.0 - h, 1.0 + h));
    return d * sign(p.x * b.y + p.y * b.x - b.x * b.y);
}

// A five-pointed star pointing up: points at r, the inner corners rf of the way in.
float star(vec2 p, float r, float rf)
{
    const vec2 k1 = vec2(0.809016994, -0.587785252);
    const vec2 k2 = vec2(-k1.x, k1.y);
    p.x = abs(p.x);
    p -= 2.0 * max(dot(k1, p), 0.0) * k1;
    p -= 2.0 * max(dot(k2, p), 0.0) * k2;
    p.x = abs(p.x);
    p.y -= r;
    vec2 ba = rf * vec2(-k1.y, k1.x) - vec2(0.0, 1.0);
    float h = clamp(dot(p, ba) / dot(ba, ba), 0.0, r);
    return length(p - ba * h) * sign(p.y * ba.x - p.x * ba.y);
}

// A heart, its point at the origin, about 1.1 tall.
float heart(vec2 p)
{
    p.x = abs(p.x);
    if (p.y + p.x > 1.0) return sqrt(dot2(p - vec2(0.25, 0.75))) - 0.35355339;
    return sqrt(min(dot2(p - vec2(0.0, 1.0)), dot2(p - 0.5 * max(p.x + p.y, 0.0)))) * sign(p.x - p.y);
}

float plus(vec2 p, float reach, float arm)
{
    return min(box(p, vec2(reach, arm)), box(p, vec2(arm, reach)));
}

// The area the border covers, before it is widened: the symbol itself, but the whole disc
// of a symbol with an opening, so the ball's highlight never shows inside it.
float hull(vec2 p, float d)
{
    if (markShape == 1) return circle(p, 0.71);
    if (markShape == 12) return circle(p, 0.72);
    return d;
}

// The ball's body shaded where the eye's ray through this fragment meets it (taken as a
// sphere): its light, ambient, sheen and sky reflection as the balls are lit, no highlight.
// A body of flat faces is shaded once, as a face turned to the eye, without the sheen.
vec3 bodyColour()
{
    vec3 dir = normalize(fragPosition - viewPos);
    vec3 oc = viewPos - ballCenter;
    float b = dot(oc, dir);
    float miss2 = max(dot(oc, oc) - b * b, 0.0);
    float r = ballRadius;
    float t = -b - sqrt(max(r * r - miss2, 0.0));
    vec3 n = roundBody == 1 ? normalize(viewPos + dir * t - ballCenter) : normalize(oc);
    vec3 v = roundBody == 1 ? -dir : n;
    vec3 l = -lightDir;
    float ndl = dot(n, l);
    float diffuse = clamp(ndl * 0.8 + 0.2, 0.0, 1.0);
    vec3 amb = ambientLinear * mix(0.55, 1.0, n.y * 0.5 + 0.5);
    float gloss = clamp(glossiness, 0.0, 1.0);
    float power = mix(12.0, 220.0, gloss * gloss);
    float sheen = pow(max(dot(n, normalize(l + v)), 0.0), power * 0.08 + 2.0) * 0.22 * gloss * step(0.0, ndl) * float(roundBody);
    float edge = 1.0 - clamp(dot(n, v), 0.0, 1.0);
    float fresnel = 0.04 + 0.96 * edge * edge * edge * edge * edge;
    vec3 reflected = skyReflection(reflect(dir, n)) * fresnel * gloss;
    return toDisplay(baseLinear * (amb + lightLinear * diffuse * 0.85) + lightLinear * sheen + reflected);
}

float symbol(vec2 p)
{
    switch (markShape)
    {
        case 0: return circle(p, 0.55);                                             // dot
        case 1: return abs(length(p) - 0.56) - 0.15;                                // ring
        case 2: return box(p, vec2(0.46)) - 0.08;                                   // square
        case 3: return triangle(p + vec2(0.0, 0.17), 0.62) - 0.07;                 // triangle
        case 4: return rhombus(p, vec2(0.58, 0.8)) - 0.03;                          // diamond
        case 5:                                                                     // cross
        {
            vec2 q = vec2(p.x + p.y, p.y - p.x) * 0.70710678;
            return plus(q, 0.78, 0.15);
        }
        case 6: return plus(p, 0.76, 0.19);                                         // plus
        case 7: return star(p - vec2(0.0, 0.06), 0.86, 0.45) - 0.03;               // star
        case 8: return min(box(p - vec2(0.3, 0.0), vec2(0.14, 0.62)),               // bars
                           box(p + vec2(0.3, 0.0), vec2(0.14, 0.62))) - 0.02;
        case 9: return min(segment(p, vec2(-0.62, -0.3), vec2(0.0, 0.3)),            // chevron
                           segment(p, vec2(0.62, -0.3), vec2(0.0, 0.3))) - 0.16;
        case 10: return box(p, vec2(0.68, 0.17)) - 0.04;                            // dash
        case 11: return heart((p + vec2(0.0, 0.5)) / 0.86) * 0.86;                  // heart
        case 12: return max(circle(p, 0.72), -circle(p - vec2(0.34, 0.2), 0.56));   // crescent
        default: return min(min(circle(p - vec2(0.0, 0.36), 0.24),                  // three dots
                                circle(p - vec2(-0.37, -0.26), 0.24)),
                            circle(p - vec2(0.37, -0.26), 0.24));
    }
}

void main()
{
    float d = symbol(markLocal);
    float w = max(fwidth(d), 1e-5);
    float ink = clamp(0.5 - d / w, 0.0, 1.0);
    float h = hull(markLocal, d);
    float border = clamp(0.5 - (h - Border) / max(fwidth(h), 1e-5), 0.0, 1.0);
    float alpha = max(ink, border);
    if (alpha <= 0.0) discard;
    finalColor = vec4(mix(bodyColour(), inkColor.rgb, ink), alpha);
}
