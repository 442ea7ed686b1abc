#version 330
// Picture pieces and outlines: the sprite appears where the noise pattern rises above _Level, with a bright
// band _Edges wide at the dissolving border. _Level at or below -_Edges shows the whole sprite; 1 hides it.
// _LinearDodge adds _LinearDodgeColor for the find animation's flash; _AlphaValue scales the opacity.
in vec2 fragTexCoord;
in vec4 fragColor;

uniform sampler2D texture0;
uniform vec4 _UsedSpriteRect;
uniform float _Level;
uniform float _Edges;
uniform int _ReverseDissolve;
uniform vec4 _MainColor;
uniform vec4 _LinearDodgeColor;
uniform float _LinearDodge;
uniform float _AlphaValue;

out vec4 finalColor;

#include "DissolvePattern.glsl"

void main()
{
    vec4 c = texture(texture0, fragTexCoord) * fragColor * _MainColor;
    float n = dissolvePattern(spriteUv(fragTexCoord));
    if (_ReverseDissolve == 1) n = 1.0 - n;
    float d = n - _Level;
    if (d < 0.0) discard;
    if (_Edges > 0.0 && d < _Edges)
    {
        float glow = 1.0 - d / _Edges;
        c.rgb = mix(c.rgb, vec3(1.0, 0.97, 0.85), glow * 0.8);
    }
    c.rgb = min(c.rgb + _LinearDodgeColor.rgb * _LinearDodge, vec3(1.0));
    c.a *= clamp(_AlphaValue, 0.0, 1.0);
    finalColor = c;
}
