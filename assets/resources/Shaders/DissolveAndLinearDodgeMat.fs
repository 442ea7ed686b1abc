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

// Position inside the sprite's own rectangle, 0..1 with y up, so the pattern covers the sprite and not the atlas.
vec2 spriteUv(vec2 texCoord)
{
    vec2 t = vec2(texCoord.x, 1.0 - texCoord.y);
    vec2 size = max(_UsedSpriteRect.zw, vec2(1e-6));
    return (t - _UsedSpriteRect.xy) / size;
}

float hash(vec2 p)
{
    p = fract(p * vec2(123.34, 456.21));
    p += dot(p, p + 45.32);
    return fract(p.x * p.y);
}

float valueNoise(vec2 p)
{
    vec2 i = floor(p);
    vec2 f = fract(p);
    vec2 u = f * f * (3.0 - 2.0 * f);
    float a = hash(i);
    float b = hash(i + vec2(1.0, 0.0));
    float c = hash(i + vec2(0.0, 1.0));
    float d = hash(i + vec2(1.0, 1.0));
    return mix(mix(a, b, u.x), mix(c, d, u.x), u.y);
}

// Dissolve pattern in 0..1: a few octaves of value noise over the sprite.
float dissolvePattern(vec2 uv)
{
    float n = 0.0;
    float amp = 0.5;
    vec2 p = uv * 6.0;
    for (int i = 0; i < 4; i++)
    {
        n += amp * valueNoise(p);
        p *= 2.03;
        amp *= 0.5;
    }
    // Kept just below 1 so the hidden level 1 hides every pixel.
    return clamp(n / 0.9375, 0.0, 0.999);
}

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
