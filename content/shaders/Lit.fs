#version 330
in vec3 fragPosition;
in vec3 fragNormal;
in vec3 fragLocal;

out vec4 finalColor;

#include "BaseColor.glsl"
#include "Lighting.glsl"

void main()
{
    vec4 base = BaseColor();
    finalColor = vec4(CartoonLight(base.rgb, fragNormal, fragPosition), base.a);
}
