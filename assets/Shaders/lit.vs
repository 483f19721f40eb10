#version 330

// The game's one surface shader. Meshes are drawn instanced: each instance brings its model
// matrix as an attribute, so one draw covers every object sharing a mesh and a material, and the
// CPU never inverts a matrix. The renderer sets viewProjection per camera, the light per frame
// and colDiffuse, texture0 and the texture tiling per material.
in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec3 vertexNormal;
in mat4 instanceTransform;

uniform mat4 viewProjection;
uniform vec4 texTransform; // xy = scale, zw = offset

out vec2 fragTexCoord;
out vec3 fragNormal;
out float fragDepth;   // distance along the view, for the haze

void main()
{
    // The cofactor matrix is the inverse transpose times the determinant: it carries normals
    // through any scale without an inverse; the sign keeps mirrored objects' normals outward.
    mat3 m = mat3(instanceTransform);
    mat3 cofactor = mat3(cross(m[1], m[2]), cross(m[2], m[0]), cross(m[0], m[1]));
    float det = dot(m[0], cofactor[0]);
    fragTexCoord = vertexTexCoord * texTransform.xy + texTransform.zw;
    fragNormal = normalize(cofactor * vertexNormal) * (det < 0.0 ? -1.0 : 1.0);
    gl_Position = viewProjection * instanceTransform * vec4(vertexPosition, 1.0);
    fragDepth = gl_Position.w;
}
