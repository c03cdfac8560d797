#version 330

#define MAX_LIGHTS 4

in vec3 fragPosition;
in vec2 fragTexCoord;
in vec3 fragNormal;
in vec3 fragLocal;

uniform sampler2D texture0;
uniform vec4 colDiffuse;

uniform vec3 viewPos;
uniform vec3 sunDirection;     // the way sunlight travels
uniform vec3 sunColor;
uniform vec3 ambientSky;
uniform vec3 ambientGround;
uniform vec4 lightPosRange[MAX_LIGHTS];
uniform vec4 lightColor[MAX_LIGHTS];
uniform int lightCount;
uniform vec3 fogColor;
uniform vec2 fogRange;

uniform float emission;
uniform float unlit;
uniform vec3 objectScale;      // world size of the unit mesh, for even bevels on stretched boxes
uniform float bevel;           // bevel width in world units; 0 for meshes that are not boxes

out vec4 finalColor;

// Light rim along a box's edges, so that tiles read as solid slabs rather than flat shapes.
float edgeHighlight(vec3 n)
{
    vec3 d = (0.5 - abs(fragLocal)) * objectScale;
    vec3 an = abs(n);
    // Distance to the nearest edge of the face this fragment lies on.
    float e = an.x > 0.5 ? min(d.y, d.z) : (an.y > 0.5 ? min(d.x, d.z) : min(d.x, d.y));
    return 1.0 - smoothstep(0.0, bevel, e);
}

void main()
{
    vec4 base = texture(texture0, fragTexCoord) * colDiffuse;
    vec3 n = normalize(fragNormal);
    vec3 toEye = viewPos - fragPosition;
    float eyeDistance = length(toEye);
    vec3 v = toEye / max(eyeDistance, 1e-4);

    vec3 color;
    if (unlit > 0.5)
    {
        color = base.rgb;
    }
    else
    {
        vec3 light = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);
        // Wrapped diffuse keeps the shadowed sides soft instead of black.
        float sun = max((dot(n, -sunDirection) + 0.25) / 1.25, 0.0);
        light += sunColor * sun;
        // A faint fill from the eye lifts the faces turned toward the camera out of the shade.
        light += ambientSky * max(dot(n, v), 0.0) * 0.22;
        vec3 glow = vec3(0.0);
        for (int i = 0; i < MAX_LIGHTS; i++)
        {
            if (i >= lightCount) break;
            vec3 d = lightPosRange[i].xyz - fragPosition;
            float dist = length(d);
            float att = clamp(1.0 - dist / lightPosRange[i].w, 0.0, 1.0);
            att *= att;
            float facing = max(dot(n, d / max(dist, 1e-4)) * 0.6 + 0.4, 0.0);
            glow += lightColor[i].rgb * att * facing;
        }
        color = base.rgb * light + glow * mix(base.rgb, vec3(1.0), 0.15);
        float rim = pow(1.0 - max(dot(n, v), 0.0), 3.0);
        color += ambientSky * rim * 0.12;
    }
    color += base.rgb * emission;
    // Overbright light is scaled back as a whole rather than clipped per channel, which would bleach a
    // coloured tile toward white; a light tile still reaches white.
    color /= max(1.0, max(color.r, max(color.g, color.b)));
    if (unlit <= 0.5 && bevel > 0.0)
    {
        color = mix(color, vec3(1.0), edgeHighlight(n) * 0.35);
    }

    float fog = clamp((eyeDistance - fogRange.x) / max(fogRange.y - fogRange.x, 1e-3), 0.0, 1.0);
    fog = fog * fog * (3.0 - 2.0 * fog);
    finalColor = vec4(mix(color, fogColor, fog), base.a);
}
