#version 330
// The water surface: the grid's vertices ride on a few crossing waves in world space.
in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec3 vertexNormal;

uniform mat4 matModel;
uniform mat4 matView;
uniform mat4 matProjection;
uniform float time;

out vec3 fragPosition;
flat out float waveHeight;   // one height per triangle: faceted crests

float waves(vec2 p, float t)
{
    float h = sin(p.x * 0.9 + t * 1.3) * 0.35;
    h += sin(p.y * 1.3 - t * 1.7 + p.x * 0.4) * 0.25;
    h += sin((p.x + p.y) * 2.1 + t * 2.3) * 0.12;
    h += sin((p.x - p.y) * 3.3 - t * 2.9) * 0.06;
    return h;
}

void main()
{
    vec4 world = matModel * vec4(vertexPosition, 1.0);
    float h = waves(world.xz, time);
    waveHeight = h;
    world.y += h * 0.16;
    fragPosition = world.xyz;
    gl_Position = matProjection * matView * world;
}
