#version 330

in vec2 fragTexCoord;
in vec3 fragLight;
in float fragHaze;

uniform sampler2D texture0;
uniform vec4 colDiffuse;
uniform vec3 fogColor;    // the sky at the horizon: far surfaces fade into it

out vec4 finalColor;

void main()
{
    vec4 surface = texture(texture0, fragTexCoord) * colDiffuse;
    float haze = clamp(fragHaze, 0.0, 1.0);
    finalColor = vec4(mix(surface.rgb * fragLight, fogColor, haze * haze * (3.0 - 2.0 * haze)), surface.a);
}
