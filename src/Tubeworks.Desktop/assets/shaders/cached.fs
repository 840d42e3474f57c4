#version 330
// A ground drawn from its shading kept in a layer (see GroundCache): the pixel's colour and
// coverage as the lit shader worked them out when the layer was last drawn.
uniform sampler2D texture0;
uniform ivec2 origin;        // the window pixel of the layer's first texel
out vec4 finalColor;
void main() { finalColor = texelFetch(texture0, ivec2(gl_FragCoord.xy) - origin, 0); }
