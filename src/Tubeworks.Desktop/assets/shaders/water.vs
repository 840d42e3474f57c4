#version 330
// The water surface: the grid's vertices ride on a few crossing waves in world space. Each
// triangle has vertices of its own, and each vertex also carries the other two corners of
// its triangle, so the flat shading of the triangle (its tilted normal, its diffuse light
// and its crest, the colours they give) is worked out here once per vertex instead of for every pixel; the last
// vertex of a triangle gives its flat values, as GL takes them from it. A vertex may also
// stand inside its triangle (where the part of a triangle under a board is cut off): its
// weights for the other two corners place it on the triangle's facet.
in vec3 vertexPosition;      // this corner
in vec3 vertexNormal;        // the next corner of the triangle
in vec4 vertexTangent;       // xyz: the corner after that
in vec2 vertexTexCoord;      // the weights of the next corner and the one after; 0 on its own corner

uniform mat4 matModel;
uniform mat4 matView;
uniform mat4 matProjection;
uniform float time;
uniform vec3 lightDir;       // unit length
uniform vec3 viewPos;
uniform vec4 shoreColor;
uniform vec4 colDiffuse;     // deep
uniform vec4 fresColor;      // grazing

out vec3 fragPosition;
flat out float waveHeight;   // one height per triangle: faceted crests
// The tilted normal against the unnormalised view vector T is the same function of T.y all
// over the facet: with the facet's true unit normal m and the eye's height over its plane
// h = m.T, the tilted (2.2 m.x, m.y, 2.2 m.z) / L gives (2.2 h - 1.2 m.y T.y) / L.
flat out float facetViewBase;  // 2.2 h / L
flat out float facetViewSlope; // -1.2 m.y / L
flat out vec3 facetDeep;     // the lit colour looking straight down (the crest's shore colour in it)
flat out vec3 facetGrazing;  // what the fresnel colour adds, lit, at its fullest
flat out float facetLight;   // the facet's normal against the light

float waves(vec2 p, float t)
{
    float h = sin(p.x * 0.9 + t * 1.3) * 0.35;
    h += sin(p.y * 1.3 - t * 1.7 + p.x * 0.4) * 0.25;
    h += sin((p.x + p.y) * 2.1 + t * 2.3) * 0.12;
    h += sin((p.x - p.y) * 3.3 - t * 2.9) * 0.06;
    return h;
}

vec3 onWaves(vec3 corner)
{
    vec4 world = matModel * vec4(corner, 1.0);
    world.y += waves(world.xz, time) * 0.16;
    return world.xyz;
}

void main()
{
    vec4 world = matModel * vec4(vertexPosition, 1.0);
    float h = waves(world.xz, time);
    waveHeight = h;
    world.y += h * 0.16;
    vec3 next = onWaves(vertexNormal) - world.xyz;
    vec3 after = onWaves(vertexTangent.xyz) - world.xyz;
    vec3 position = world.xyz + next * vertexTexCoord.x + after * vertexTexCoord.y;
    fragPosition = position;
    gl_Position = matProjection * matView * vec4(position, 1.0);

    vec3 m = normalize(cross(next, after));
    if (m.y < 0.0) m = -m;
    // The facets tilt only a little; lighting them as if they tilted more gives the low-poly look.
    vec3 tilted = vec3(m.x * 2.2, m.y, m.z * 2.2);
    float tiltedLength = length(tilted);
    vec3 n = tilted / tiltedLength;
    facetViewBase = 2.2 * dot(m, viewPos - position) / tiltedLength;
    facetViewSlope = -1.2 * m.y / tiltedLength;
    float diffuse = clamp(dot(n, -lightDir), 0.0, 1.0);
    float crest = smoothstep(0.5, 0.58, h) * 0.35;
    float shade = (0.72 + 0.4 * diffuse) * (1.0 - crest);
    facetDeep = colDiffuse.rgb * shade + shoreColor.rgb * crest;
    facetGrazing = (fresColor.rgb - colDiffuse.rgb) * shade;
    facetLight = dot(n, -lightDir);
}
