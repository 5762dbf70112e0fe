#version 330
in vec3 fragPosition;
in vec3 fragNormal;
in vec2 fragTexCoord;
in vec3 fragLocal;

uniform sampler2D texture0;
uniform vec4 colDiffuse;

out vec4 finalColor;

#include "Lighting.glsl"

void main()
{
    vec4 base = texture(texture0, fragTexCoord) * colDiffuse;
    finalColor = vec4(CartoonLight(base.rgb, fragNormal, fragPosition), base.a);
}
