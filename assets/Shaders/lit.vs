#version 330

// The game's one surface shader: raylib fills the matrices, colDiffuse and texture0;
// the renderer sets the light, the ambient term and the texture tiling per material.
in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec3 vertexNormal;

uniform mat4 mvp;
uniform mat4 matNormal;
uniform vec4 texTransform; // xy = scale, zw = offset

out vec2 fragTexCoord;
out vec3 fragNormal;
out float fragDepth;   // distance along the view, for the haze

void main()
{
    fragTexCoord = vertexTexCoord * texTransform.xy + texTransform.zw;
    fragNormal = normalize((matNormal * vec4(vertexNormal, 0.0)).xyz);
    gl_Position = mvp * vec4(vertexPosition, 1.0);
    fragDepth = gl_Position.w;
}
