// Edge-aware sharpening upscale: a bilinear sample, sharpened against its four neighbours one source
// pixel away. Sharpening backs off where the neighbourhood already has strong contrast (edges would ring),
// and the result stays within the neighbourhood's range, so no halos.
in vec2 fragTexCoord;
in vec4 fragColor;

uniform sampler2D texture0;
uniform vec2 sourceSize;   // pixels of the whole source texture
uniform vec4 sourceRect;   // texture coordinates of the first and last texel centres: min.xy, max.xy

out vec4 finalColor;

const float Sharpness = 0.8;

vec3 tap(vec2 uv)
{
    return texture(texture0, clamp(uv, sourceRect.xy, sourceRect.zw)).rgb;
}

void main()
{
    vec2 texel = 1.0 / sourceSize;
    vec3 center = tap(fragTexCoord);
    vec3 north = tap(fragTexCoord + vec2(0.0, texel.y));
    vec3 south = tap(fragTexCoord - vec2(0.0, texel.y));
    vec3 east = tap(fragTexCoord + vec2(texel.x, 0.0));
    vec3 west = tap(fragTexCoord - vec2(texel.x, 0.0));

    vec3 lowest = min(center, min(min(north, south), min(east, west)));
    vec3 highest = max(center, max(max(north, south), max(east, west)));

    // Headroom to the nearer end of the range, relative to the range's top: small on strong edges.
    vec3 headroom = min(lowest, 1.0 - highest) / max(highest, vec3(1e-4));
    vec3 amount = sqrt(clamp(headroom, 0.0, 1.0)) * Sharpness;

    vec3 detail = center - 0.25 * (north + south + east + west);
    vec3 sharpened = clamp(center + detail * amount, lowest, highest);
    finalColor = vec4(sharpened, 1.0) * fragColor;
}
