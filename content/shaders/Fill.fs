#version 330
// Fills the model from the bottom: below the _Progress line it has its colour, above it a grey
// silhouette, with a bright band at the edge. _ScaleY (the model's world scale along y) keeps the
// band the same width in the world whatever the model's size.
in vec3 fragPosition;
in vec3 fragNormal;
in vec3 fragLocal;

uniform float _Progress;
uniform float _ScaleY;
uniform vec4 _EmptyColor;
uniform vec2 meshHeightRange;  // the mesh's lowest and highest local y

out vec4 finalColor;

#include "BaseColor.glsl"
#include "Lighting.glsl"

void main()
{
    vec4 base = BaseColor();
    float height = max(meshHeightRange.y - meshHeightRange.x, 1e-4);
    float level = (fragLocal.y - meshHeightRange.x) / height;
    float band = 0.03 / max(height * max(_ScaleY, 1e-4), 1e-4);
    float filled = 1.0 - smoothstep(_Progress - band * 0.5, _Progress + band * 0.5, level);
    vec4 empty = _EmptyColor.a > 0.0 ? _EmptyColor : vec4(0.55, 0.57, 0.62, 1.0);
    vec3 surface = mix(empty.rgb, base.rgb, filled);
    float edge = (1.0 - abs(level - _Progress) / (band * 2.0));
    surface += vec3(1.0, 0.95, 0.7) * clamp(edge, 0.0, 1.0) * step(0.001, _Progress) * step(_Progress, 0.999) * 0.6;
    finalColor = vec4(CartoonLight(surface, fragNormal, fragPosition), base.a);
}
