#version 330
// The outline hull: the mesh pushed out along its smoothed normals by a fixed number of pixels.
in vec3 vertexPosition;
in vec4 vertexTangent;   // the smoothed outline normal

uniform mat4 mvp;
uniform vec2 screenSize;
uniform float outlineWidth;   // pixels

void main()
{
    vec4 clip = mvp * vec4(vertexPosition, 1.0);
    vec4 clipNormal = mvp * vec4(vertexPosition + vertexTangent.xyz * 0.01, 1.0);
    vec2 dir = clipNormal.xy / clipNormal.w - clip.xy / clip.w;
    float len = length(dir);
    if (len > 1e-6) dir /= len;
    clip.xy += dir * outlineWidth * 2.0 / screenSize * clip.w;
    // A little further away than the mesh itself: where the pushed-out hull of one part meets the
    // surface of another part of the same object, the surface wins, so no outline shows through it.
    clip.z += 0.0004 * clip.w;
    gl_Position = clip;
}
