#version 330
// Demonstration dissolve: texels whose noise value lies below _Level vanish, with a
// bright band _Edges wide at the border. _Level 0 shows the sprite whole, 1 hides it.
in vec2 fragTexCoord;
in vec4 fragColor;

uniform sampler2D texture0;
uniform float _Level;
uniform float _Edges;
uniform vec4 _EdgeColour;

out vec4 finalColor;

float hash(vec2 p)
{
    return fract(sin(dot(p, vec2(127.1, 311.7))) * 43758.5453);
}

float noise(vec2 p)
{
    vec2 i = floor(p);
    vec2 f = fract(p);
    vec2 u = f * f * (3.0 - 2.0 * f);
    return mix(mix(hash(i), hash(i + vec2(1.0, 0.0)), u.x),
               mix(hash(i + vec2(0.0, 1.0)), hash(i + vec2(1.0, 1.0)), u.x), u.y);
}

void main()
{
    vec4 c = texture(texture0, fragTexCoord) * fragColor;
    float n = 0.65 * noise(fragTexCoord * 8.0) + 0.35 * noise(fragTexCoord * 23.0);
    float level = _Level * (1.0 + _Edges);
    if (n < level - _Edges) discard;
    float edge = 1.0 - smoothstep(level - _Edges, level, n);
    finalColor = vec4(mix(c.rgb, _EdgeColour.rgb, edge * step(0.001, _Level)), c.a);
}
