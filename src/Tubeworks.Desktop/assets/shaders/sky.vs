#version 330
// The sky: a quad over the whole screen on the far plane, so it only fills the pixels
// nothing else has drawn.
in vec3 vertexPosition;      // x and y in -1..1
out float skyHeight;         // 0 at the bottom of the screen, 1 at the top
void main()
{
    skyHeight = vertexPosition.y * 0.5 + 0.5;
    gl_Position = vec4(vertexPosition.xy, 1.0, 1.0);
}
