// The edge-aware sharpening of the upscale as a pass of its own, at full scale: each pixel sharpened against its four
// neighbours. Sharpening backs off where the neighbourhood already has strong contrast (edges would ring), and the
// result stays within the neighbourhood's range, so no halos.
const float Sharpness = 0.8;

vec3 passColor(vec2 uv)
{
    vec2 texel = 1.0 / resolution;
    vec3 center = picture(uv);
    vec3 north = picture(uv + vec2(0.0, texel.y));
    vec3 south = picture(uv - vec2(0.0, texel.y));
    vec3 east = picture(uv + vec2(texel.x, 0.0));
    vec3 west = picture(uv - vec2(texel.x, 0.0));

    vec3 lowest = min(center, min(min(north, south), min(east, west)));
    vec3 highest = max(center, max(max(north, south), max(east, west)));

    // Headroom to the nearer end of the range, relative to the range's top: small on strong edges.
    vec3 headroom = min(lowest, 1.0 - highest) / max(highest, vec3(1e-4));
    vec3 amount = sqrt(clamp(headroom, 0.0, 1.0)) * Sharpness;

    vec3 detail = center - 0.25 * (north + south + east + west);
    return clamp(center + detail * amount, lowest, highest);
}
