#version 330

// Burns a tile away: noise decides which pixels go first, the pixels next to the cut glow.
in vec2 fragTexCoord;
in vec4 fragColor;

uniform sampler2D texture0;
uniform vec4 colDiffuse;
uniform float level;   // 0 = whole, 1 = gone
uniform vec4 area;     // the tile on the framebuffer: x, y, width, height in pixels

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
    vec4 texel = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
    vec2 uv = (gl_FragCoord.xy - area.xy) / max(area.zw, vec2(1.0));
    float n = noise(uv * 5.0) * 0.65 + noise(uv * 13.0 + 7.0) * 0.35;

    // Stretch the range a little so that level 0 keeps every pixel and level 1 drops every one.
    float cut = level * 1.1 - 0.05;
    if (n < cut)
    {
        discard;
    }

    float edge = (1.0 - smoothstep(0.0, 0.09, n - cut)) * step(0.001, level);
    vec3 glow = vec3(1.0, 0.72, 0.28);
    finalColor = vec4(mix(texel.rgb, glow, edge), max(texel.a, edge * step(0.01, texel.a)));
}
