#version 330
// A soft round shadow on the ground: darkest in the middle, fading to nothing at the edge of the quad.
in vec3 fragPosition;
in vec3 fragNormal;
in vec2 fragTexCoord;
uniform vec4 colDiffuse;
out vec4 finalColor;
void main()
{
    float d = length(fragTexCoord - vec2(0.5)) * 2.0;
    // 1 - smoothstep(0.25, 1.0, d), multiplied by the fade's inverse width, not divided by it.
    float t = clamp((1.0 - d) * (1.0 / 0.75), 0.0, 1.0);
    float a = t * t * (3.0 - 2.0 * t);
    finalColor = vec4(colDiffuse.rgb, colDiffuse.a * a * a);
}
