#version 330

in vec2 fragTexCoord;
in vec4 fragColor;

out vec4 finalColor;

// Interleaved gradient noise: cheap, and even enough that no pattern shows.
float noise(vec2 p)
{
    return fract(52.9829189 * fract(dot(p, vec2(0.06711056, 0.00583715))));
}

// A smooth gradient quantised to 8 bits shows bands; noise of about one step either way hides them.
void main()
{
    float n = noise(gl_FragCoord.xy) + noise(gl_FragCoord.xy + vec2(47.0, 17.0)) - 1.0;
    finalColor = vec4(fragColor.rgb + n / 255.0, fragColor.a);
}
