// Shared by the dissolve shaders, included after their uniforms (it reads _UsedSpriteRect).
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
