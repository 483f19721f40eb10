#version 330

// The game's one surface shader. Meshes are drawn instanced: each instance brings its model
// matrix as an attribute, so one draw covers every object sharing a mesh and a material, and the
// CPU never inverts a matrix. The renderer sets viewProjection per camera, the light per frame
// and colDiffuse, texture0 and the texture tiling per material.
// The light is worked out here, per corner, and the pixels only multiply: on a software
// rasteriser the per-pixel work is what a frame costs, and a flat face lights the same either way.
in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec3 vertexNormal;
in mat4 instanceTransform;

uniform mat4 viewProjection;
uniform vec4 texTransform; // xy = scale, zw = offset
uniform vec3 lightDir;     // direction the light travels, world space, normalised
uniform vec3 lightColor;   // colour times intensity
uniform vec3 ambient;
uniform float unlit;       // 1 = draw the surface colour as is
uniform vec2 fogRange;     // view distances where the haze starts and where it is complete (0, 0 = none)

out vec2 fragTexCoord;
out vec3 fragLight;    // what the surface colour is multiplied by
out float fragHaze;    // 0 at the haze's start, 1 where it is complete; linear in the view distance

void main()
{
    // The cofactor matrix is the inverse transpose times the determinant: it carries normals
    // through any scale without an inverse; the sign keeps mirrored objects' normals outward.
    mat3 m = mat3(instanceTransform);
    mat3 cofactor = mat3(cross(m[1], m[2]), cross(m[2], m[0]), cross(m[0], m[1]));
    float det = dot(m[0], cofactor[0]);
    vec3 n = normalize(cofactor * vertexNormal) * (det < 0.0 ? -1.0 : 1.0);
    float diffuse = max(dot(n, -lightDir), 0.0);
    fragLight = mix(ambient + lightColor * diffuse, vec3(1.0), unlit);
    fragTexCoord = vertexTexCoord * texTransform.xy + texTransform.zw;
    gl_Position = viewProjection * instanceTransform * vec4(vertexPosition, 1.0);
    // The view distance is linear across a triangle, so the haze's ramp can be too.
    fragHaze = fogRange.y > fogRange.x ? (gl_Position.w - fogRange.x) / (fogRange.y - fogRange.x) : 0.0;
}
