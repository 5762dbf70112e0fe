// The surface's own colour: the material's colour, times its texture when it has one.
in vec2 fragTexCoord;
uniform sampler2D texture0;
uniform vec4 colDiffuse;

vec4 BaseColor()
{
#ifdef MAIN_TEXTURE
    return texture(texture0, fragTexCoord) * colDiffuse;
#else
    return colDiffuse;
#endif
}
