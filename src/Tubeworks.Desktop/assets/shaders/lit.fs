#version 330
// Glossy opaque surfaces: one directional light, a sky/ground ambient, Blinn-Phong
// specular, a reflection of the sky gradient and a soft rim.
in vec3 fragPosition;
in vec3 fragNormal;
in vec2 fragTexCoord;

uniform vec4 colDiffuse;
uniform vec3 lightDir;      // the direction the light travels
uniform vec3 lightColor;
uniform vec3 ambient;
uniform vec3 skyTop;
uniform vec3 skyBottom;
uniform vec3 viewPos;
uniform float glossiness;

out vec4 finalColor;

vec3 toLinear(vec3 c) { return pow(c, vec3(2.2)); }
vec3 toDisplay(vec3 c) { return pow(c, vec3(1.0 / 2.2)); }

vec3 sky(vec3 dir)
{
    float t = clamp(dir.y * 0.5 + 0.5, 0.0, 1.0);
    return mix(toLinear(skyBottom) * 0.55, toLinear(skyTop) * 1.1, t);
}

void main()
{
    vec3 n = normalize(fragNormal);
    if (!gl_FrontFacing) n = -n;
    vec3 v = normalize(viewPos - fragPosition);
    vec3 l = normalize(-lightDir);
    vec3 h = normalize(l + v);
    vec3 base = toLinear(colDiffuse.rgb);
    vec3 light = toLinear(lightColor);

    float ndl = dot(n, l);
    float diffuse = clamp(ndl * 0.8 + 0.2, 0.0, 1.0);          // wrapped, so the shadow side keeps its colour
    vec3 amb = toLinear(ambient) * mix(0.55, 1.0, n.y * 0.5 + 0.5);

    float gloss = clamp(glossiness, 0.0, 1.0);
    float power = mix(12.0, 220.0, gloss * gloss);
    float ndh = max(dot(n, h), 0.0);
    float spec = pow(ndh, power) * mix(0.15, 1.6, gloss) * step(0.0, ndl);
    float sheen = pow(ndh, power * 0.08 + 2.0) * 0.22 * gloss * step(0.0, ndl);

    float ndv = clamp(dot(n, v), 0.0, 1.0);
    float fresnel = 0.04 + 0.96 * pow(1.0 - ndv, 5.0);
    vec3 reflected = sky(reflect(-v, n)) * fresnel * gloss;
    float rim = pow(1.0 - ndv, 3.0) * 0.25;

    vec3 color = base * (amb + light * diffuse * 0.85) + light * (spec + sheen) + reflected + toLinear(skyTop) * rim;
    finalColor = vec4(toDisplay(color), colDiffuse.a);
}
