// Edge smoothing as a pass of its own. Where the luminance around a pixel varies strongly, the edge's direction is
// estimated from the diagonal neighbours and the pixel is blended with samples taken along that edge; a blend that
// would leave the neighbourhood's range keeps the shorter, safer one.
const float EdgeThreshold = 0.125;
const float EdgeThresholdMin = 0.03;
const float MaxSpan = 8.0;

float luma(vec3 color)
{
    return dot(color, vec3(0.299, 0.587, 0.114));
}

vec3 passColor(vec2 uv)
{
    vec2 texel = 1.0 / resolution;
    vec3 center = picture(uv);
    float lumaCenter = luma(center);
    float lumaNW = luma(picture(uv + vec2(-1.0, 1.0) * texel));
    float lumaNE = luma(picture(uv + vec2(1.0, 1.0) * texel));
    float lumaSW = luma(picture(uv + vec2(-1.0, -1.0) * texel));
    float lumaSE = luma(picture(uv + vec2(1.0, -1.0) * texel));

    float lowest = min(lumaCenter, min(min(lumaNW, lumaNE), min(lumaSW, lumaSE)));
    float highest = max(lumaCenter, max(max(lumaNW, lumaNE), max(lumaSW, lumaSE)));
    if (highest - lowest < max(EdgeThresholdMin, highest * EdgeThreshold))
        return center;

    // Across the luminance gradient, so along the edge.
    vec2 along = vec2(-((lumaNW + lumaNE) - (lumaSW + lumaSE)), (lumaNW + lumaSW) - (lumaNE + lumaSE));
    float damping = max((lumaNW + lumaNE + lumaSW + lumaSE) * 0.03125, 1.0 / 128.0);
    float scale = 1.0 / (min(abs(along.x), abs(along.y)) + damping);
    along = clamp(along * scale, vec2(-MaxSpan), vec2(MaxSpan)) * texel;

    vec3 near = 0.5 * (picture(uv - along / 6.0) + picture(uv + along / 6.0));
    vec3 far = 0.5 * near + 0.25 * (picture(uv - along * 0.5) + picture(uv + along * 0.5));
    float lumaFar = luma(far);
    return (lumaFar < lowest || lumaFar > highest) ? near : far;
}
