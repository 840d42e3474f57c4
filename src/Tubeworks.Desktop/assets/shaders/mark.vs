#version 330
// A ball's colour mark: one quad facing the eye, centred where the mark lies, just large
// enough for the mark; the fragment shader draws the symbol by its distance.
in vec3 vertexPosition;      // the quad's corners, x and y in -1..1

uniform mat4 matView;
uniform mat4 matProjection;
uniform vec3 viewPos;
uniform vec3 markCenter;
uniform float markRadius;    // the reach of the mark, border included

out vec2 markLocal;          // -1..1 across the mark, y up on the screen
out vec3 fragPosition;

void main()
{
    vec3 f = normalize(viewPos - markCenter);
    vec3 up0 = abs(f.y) < 0.99 ? vec3(0.0, 1.0, 0.0) : vec3(1.0, 0.0, 0.0);
    vec3 right = normalize(cross(up0, f));
    vec3 up = cross(f, right);
    markLocal = vertexPosition.xy;
    vec3 world = markCenter + (right * vertexPosition.x + up * vertexPosition.y) * markRadius;
    fragPosition = world;
    gl_Position = matProjection * matView * vec4(world, 1.0);
}
