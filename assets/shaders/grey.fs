#version 330

// A disabled picture: its own brightness in grey, a little darker.
in vec2 fragTexCoord;
in vec4 fragColor;

uniform sampler2D texture0;
uniform vec4 colDiffuse;

out vec4 finalColor;

void main()
{
    vec4 texel = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
    float luma = dot(texel.rgb, vec3(0.299, 0.587, 0.114));
    finalColor = vec4(vec3(luma * 0.72), texel.a);
}
