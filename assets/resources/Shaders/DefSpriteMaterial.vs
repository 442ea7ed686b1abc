#version 330
// Sprite vertex stage shared by the picture's materials: passes the texture coordinate and vertex colour on.
// Texture coordinates have v = 0 at the top row of the image.
in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec4 vertexColor;

uniform mat4 mvp;

out vec2 fragTexCoord;
out vec4 fragColor;

void main()
{
    fragTexCoord = vertexTexCoord;
    fragColor = vertexColor;
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}
