#version 330

in vec2 fragTexCoord;
in vec3 fragNormal;
in float fragDepth;

uniform sampler2D texture0;
uniform vec4 colDiffuse;
uniform vec3 lightDir;    // direction the light travels, world space, normalised
uniform vec3 lightColor;  // colour times intensity
uniform vec3 ambient;
uniform float unlit;      // 1 = draw the surface colour as is
uniform vec3 fogColor;    // the sky at the horizon: far surfaces fade into it
uniform vec2 fogRange;    // view distances where the haze starts and where it is complete (0, 0 = none)

out vec4 finalColor;

void main()
{
    vec4 surface = texture(texture0, fragTexCoord) * colDiffuse;
    vec3 n = normalize(fragNormal);
    float diffuse = max(dot(n, -lightDir), 0.0);
    vec3 lit = surface.rgb * (ambient + lightColor * diffuse);
    vec3 colour = mix(lit, surface.rgb, unlit);
    float haze = fogRange.y > fogRange.x ? clamp((fragDepth - fogRange.x) / (fogRange.y - fogRange.x), 0.0, 1.0) : 0.0;
    finalColor = vec4(mix(colour, fogColor, haze * haze * (3.0 - 2.0 * haze)), surface.a);
}
