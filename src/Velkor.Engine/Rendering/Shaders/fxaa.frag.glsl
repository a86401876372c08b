// Edge smoothing of the scene picture at its own resolution. Where the luminance around a pixel varies strongly,
// the edge's direction is estimated from the diagonal neighbours and the pixel is blended with samples taken along
// that edge; a blend that would leave the neighbourhood's range keeps the shorter, safer one.
in vec2 fragTexCoord;
in vec4 fragColor;

uniform sampler2D texture0;
uniform vec2 sourceSize;   // pixels of the whole source texture
uniform vec4 sourceRect;   // texture coordinates of the first and last texel centres: min.xy, max.xy

out vec4 finalColor;

const float EdgeThreshold = 0.125;
const float EdgeThresholdMin = 0.03;
const float MaxSpan = 8.0;

vec3 tap(vec2 uv)
{
    return texture(texture0, clamp(uv, sourceRect.xy, sourceRect.zw)).rgb;
}

float luma(vec3 color)
{
    return dot(color, vec3(0.299, 0.587, 0.114));
}

void main()
{
    vec2 texel = 1.0 / sourceSize;
    vec3 center = tap(fragTexCoord);
    float lumaCenter = luma(center);
    float lumaNW = luma(tap(fragTexCoord + vec2(-1.0, 1.0) * texel));
    float lumaNE = luma(tap(fragTexCoord + vec2(1.0, 1.0) * texel));
    float lumaSW = luma(tap(fragTexCoord + vec2(-1.0, -1.0) * texel));
    float lumaSE = luma(tap(fragTexCoord + vec2(1.0, -1.0) * texel));

    float lowest = min(lumaCenter, min(min(lumaNW, lumaNE), min(lumaSW, lumaSE)));
    float highest = max(lumaCenter, max(max(lumaNW, lumaNE), max(lumaSW, lumaSE)));
    if (highest - lowest < max(EdgeThresholdMin, highest * EdgeThreshold))
    {
        finalColor = vec4(center, 1.0) * fragColor;
        return;
    }

    // Across the luminance gradient, so along the edge.
    vec2 along = vec2(-((lumaNW + lumaNE) - (lumaSW + lumaSE)), (lumaNW + lumaSW) - (lumaNE + lumaSE));
    float damping = max((lumaNW + lumaNE + lumaSW + lumaSE) * 0.03125, 1.0 / 128.0);
    float scale = 1.0 / (min(abs(along.x), abs(along.y)) + damping);
    along = clamp(along * scale, vec2(-MaxSpan), vec2(MaxSpan)) * texel;

    vec3 near = 0.5 * (tap(fragTexCoord - along / 6.0) + tap(fragTexCoord + along / 6.0));
    vec3 far = 0.5 * near + 0.25 * (tap(fragTexCoord - along * 0.5) + tap(fragTexCoord + along * 0.5));
    float lumaFar = luma(far);
    vec3 result = (lumaFar < lowest || lumaFar > highest) ? near : far;
    finalColor = vec4(result, 1.0) * fragColor;
}
