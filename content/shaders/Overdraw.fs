#version 330
#pragma blend add
#pragma depth off
// Debug view: every surface adds a little warm light, so places drawn many times glow.
out vec4 finalColor;

void main()
{
    finalColor = vec4(0.1, 0.04, 0.02, 1.0);
}
