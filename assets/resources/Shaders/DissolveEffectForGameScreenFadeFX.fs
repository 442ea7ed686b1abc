#version 330
// Full-screen covers: the cover stays where the noise pattern rises above _Level, and its dissolving border
// is drawn _Edges wide, shading from _EdgeColour1 at the border to _EdgeColour2 on the cover's side.
in vec2 fragTexCoord;
in vec4 fragColor;

uniform sampler2D texture0;
uniform vec4 _UsedSpriteRect;
uniform float _Level;
uniform float _Edges;
uniform int _ReverseDissolve;
uniform vec4 _MainColor;
uniform vec4 _EdgeColour1;
uniform vec4 _EdgeColour2;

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
        vec4 edge = mix(_EdgeColour1, _EdgeColour2, d / _Edges);
        c = vec4(edge.rgb, edge.a * c.a);
    }
    finalColor = c;
}
