// One instance is one particle, packed by the backend into the columns of the instance matrix:
// [0] the centre in the drawing frame and the size, [1] the colour, [2] the turn in radians and 1 for additive light.
in vec3 vertexPosition; // a corner of the shape drawn, within the unit square: -0.5..0.5 in x and y
in vec2 vertexTexCoord;
in mat4 instanceTransform;

uniform mat4 matView;
uniform mat4 matProjection;
uniform float fogDensity;

out vec2 fragTexCoord;
out vec4 fragColor;
flat out float fragAdditive;

void main()
{
    vec4 centre = matView * vec4(instanceTransform[0].xyz, 1.0);
    float size = max(instanceTransform[0].w, 0.0001);
    float turn = instanceTransform[2].x;
    float c = cos(turn);
    float s = sin(turn);
    vec2 corner = mat2(c, s, -s, c) * vertexPosition.xy * size;

    // A particle fades as the camera comes inside it and is left out once the camera is deep in it:
    // no sheet of smoke across the whole view, and no cost for one.
    float depth = -centre.z;
    float nearFade = clamp((depth - 0.1 * size) / (0.5 * size), 0.0, 1.0);
    float fogDepth = fogDensity * depth;
    float visibility = nearFade * exp(-fogDepth * fogDepth);

    // The square is drawn half its size nearer the camera, shrunk to cover the same part of the view, so the
    // ground and objects behind the particle's centre no longer cut a hard line through it.
    float pulled = depth > 0.0 ? (depth - min(0.5 * size, 0.5 * depth)) / depth : 1.0;
    centre.xyz *= pulled;
    corner *= pulled;

    fragColor = instanceTransform[1];
    fragColor.a *= visibility;
    fragAdditive = instanceTransform[2].y;
    fragTexCoord = vertexTexCoord;
    gl_Position = visibility > 0.0 ? matProjection * vec4(centre.xy + corner, centre.z, 1.0) : vec4(0.0, 0.0, 2.0, 1.0);
}
