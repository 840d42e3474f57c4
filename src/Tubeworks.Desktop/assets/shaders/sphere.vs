#version 330
// A sphere drawn as one quad facing the eye, just large enough to hold its outline in
// perspective (plus a pixel or two for the soft edge); the fragment shader traces it.
in vec3 vertexPosition;      // the quad's corners, x and y in -1..1

uniform mat4 matView;
uniform mat4 matProjection;
uniform vec3 viewPos;
uniform vec3 sphereCenter;
uniform float sphereRadius;
uniform float pixelSpread;   // the world size of one pixel at unit distance

out vec3 fragPosition;
// The rows of the view and projection that give a point's depth and w: worked out here, once
// per corner, rather than multiplying the two matrices at every pixel.
flat out vec4 depthRow;
flat out vec4 wRow;

void main()
{
    vec3 toEye = viewPos - sphereCenter;
    float d = max(length(toEye), sphereRadius * 1.001);
    vec3 f = toEye / d;
    vec3 up0 = abs(f.y) < 0.99 ? vec3(0.0, 1.0, 0.0) : vec3(1.0, 0.0, 0.0);
    vec3 right = normalize(cross(up0, f));
    vec3 up = cross(f, right);
    float r = sphereRadius;
    // The outline's cone cuts the plane through the centre in a circle of this radius.
    float halfSize = r * d / sqrt(d * d - r * r) + 2.0 * pixelSpread * d;
    vec3 world = sphereCenter + (right * vertexPosition.x + up * vertexPosition.y) * halfSize;
    fragPosition = world;
    mat4 viewProjection = matProjection * matView;
    depthRow = vec4(viewProjection[0].z, viewProjection[1].z, viewProjection[2].z, viewProjection[3].z);
    wRow = vec4(viewProjection[0].w, viewProjection[1].w, viewProjection[2].w, viewProjection[3].w);
    gl_Position = viewProjection * vec4(world, 1.0);
}
