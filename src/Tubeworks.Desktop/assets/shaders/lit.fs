#version 330
// Glossy opaque surfaces.
in vec3 fragPosition;
in vec3 fragNormal;
in vec2 fragTexCoord;

uniform vec4 colDiffuse;
uniform vec3 baseLinear;     // colDiffuse.rgb in linear light

out vec4 finalColor;

#include "lighting.glsl"

void main()
{
    vec3 n = normalize(fragNormal);
    if (!gl_FrontFacing) n = -n;
    finalColor = vec4(toDisplay(shadeGlossy(baseLinear, n, fragPosition)), colDiffuse.a);
}
