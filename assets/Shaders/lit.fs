#version 330

in vec2 fragTexCoord;
in vec3 fragNormal;

uniform sampler2D texture0;
uniform vec4 colDiffuse;
uniform vec3 lightDir;    // direction the light travels, world space, normalised
uniform vec3 lightColor;  // colour times intensity
uniform vec3 ambient;
uniform float unlit;      // 1 = draw the surface colour as is

out vec4 finalColor;

void main()
{
    vec4 surface = texture(texture0, fragTexCoord) * colDiffuse;
    vec3 n = normalize(fragNormal);
    float diffuse = max(dot(n, -lightDir), 0.0);
    vec3 lit = surface.rgb * (ambient + lightColor * diffuse);
    finalColor = vec4(mix(lit, surface.rgb, unlit), surface.a);
}
