// Soft cartoon lighting: a wrapped, gently banded directional term, a sky/ground ambient and a rim.
uniform vec3 lightDirection;   // the way the light travels, world space
uniform vec3 lightColor;
uniform vec3 ambientColor;
uniform vec3 cameraPosition;

vec3 CartoonLight(vec3 base, vec3 normal, vec3 worldPos)
{
    vec3 n = normalize(normal);
    float wrap = dot(n, -lightDirection) * 0.5 + 0.5;
    float band = smoothstep(0.38, 0.62, wrap);
    float lightAmount = mix(wrap * 0.55, 0.85 + wrap * 0.15, band);
    float skyward = n.y * 0.5 + 0.5;
    vec3 ambient = ambientColor * mix(0.75, 1.15, skyward);
    vec3 toEye = normalize(cameraPosition - worldPos);
    float facing = 1.0 - clamp(dot(n, toEye), 0.0, 1.0);
    float rim = facing * facing * facing * 0.25 * band; // a cube by hand: pow is costly on a software renderer
    return base * (ambient * 0.9 + lightColor * lightAmount * 0.62) + lightColor * rim;
}
