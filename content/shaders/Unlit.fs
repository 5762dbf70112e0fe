#version 330

out vec4 finalColor;

#include "BaseColor.glsl"

void main()
{
    finalColor = BaseColor();
}
