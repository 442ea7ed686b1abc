#version 330
// Plain picture sprite: the texture tinted by the renderer's colour. Pieces return to it once their
// dissolve effect is done.
in vec2 fragTexCoord;
in vec4 fragColor;

uniform sampler2D texture0;

out vec4 finalColor;

void main()
{
    finalColor = texture(texture0, fragTexCoord) * fragColor;
}
