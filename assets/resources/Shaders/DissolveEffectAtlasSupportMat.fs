#version 330
// Plain dissolve for atlas sprites: the sprite appears where the noise pattern rises above _Level
// (1 hidden, 0 shown), with a thin light border.
in vec2 fragTexCoord;
in vec4 fragColor;

uniform sampler2D texture0;
uniform vec4 _UsedSpriteRect;
uniform float _Level;

out vec4 finalColor;

#include "DissolvePattern.glsl"

void main()
{
    vec4 c = texture(texture0, fragTexCoord) * fragColor;
    float d = dissolvePattern(spriteUv(fragTexCoord)) - _Level;
    if (d < 0.0) discard;
    const float border = 0.04;
    if (d < border && _Level > 0.0) c.rgb = mix(c.rgb, vec3(1.0), 1.0 - d / border);
    finalColor = c;
}
