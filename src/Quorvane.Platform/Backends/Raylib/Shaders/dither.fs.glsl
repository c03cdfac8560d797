#version 330

in vec2 fragTexCoord;
in vec4 fragColor;

out vec4 finalColor;

float hash(vec2 p)
{
    return fract(sin(dot(p, vec2(12.9898, 78.233))) * 43758.5453);
}

// A smooth gradient quantised to 8 bits shows bands; noise of about one step either way hides them.
void main()
{
    float n = hash(gl_FragCoord.xy) + hash(gl_FragCoord.yx + 17.0) - 1.0;
    finalColor = vec4(fragColor.rgb + n / 255.0, fragColor.a);
}
