#version 330
in float skyHeight;
uniform vec3 skyTop;
uniform vec3 skyBottom;
out vec4 finalColor;
void main() { finalColor = vec4(mix(skyBottom, skyTop, skyHeight), 1.0); }
