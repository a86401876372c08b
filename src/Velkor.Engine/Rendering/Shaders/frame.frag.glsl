// The scene picture to its target in one pass: the colour grade and vignette of the camera that asks for them,
// edge smoothing, the upscale (bilinear, or sharpened against the neighbours) and, when one is fused in, the first
// full-screen pass, which reads the finished picture through picture(uv). The backend defines what runs:
// GRADE, FXAA, SHARPEN and PASS. Each step reads the one before it where that step would have read its own
// target: smoothing judges graded luminances and grades its blend, and sharpening compares the smoothed centre
// with graded neighbours.
in vec2 fragTexCoord;
in vec4 fragColor;

uniform sampler2D texture0;
uniform float time;        // seconds since start, for a fused pass
uniform vec2 resolution;   // pixels of the target drawn into
uniform vec2 sourceSize;   // pixels of the whole source texture
uniform vec4 sourceRect;   // texture coordinates of the picture's first and last texel centres: min.xy, max.xy
uniform vec4 pictureRect;  // the picture over the target in texture coordinates: origin.xy, size.zw (a negative height turns it over)

#ifdef GRADE
uniform vec4 gradeRect;    // the graded camera's rectangle in texture coordinates: min.xy, max.xy
uniform vec4 vignetteRect; // its first and last texel centres, between which the vignette runs: min.xy, max.xy
uniform float exposure;
uniform float contrast;
uniform float saturation;
uniform float vignette;    // 0 none, 1 black corners
#endif

out vec4 finalColor;

vec3 sceneTap(vec2 p)
{
    return texture(texture0, clamp(p, sourceRect.xy, sourceRect.zw)).rgb;
}

// The source texel under p, the picture's edge texels standing in beyond it.
ivec2 sceneTexelAt(vec2 p)
{
    return ivec2(clamp(p, sourceRect.xy, sourceRect.zw) * sourceSize);
}

// A whole texel, the picture's edge texels standing in beyond it: what a bilinear tap at its centre reads, at a
// fraction of the cost under a software rasteriser.
vec3 sceneTexel(ivec2 texel)
{
    ivec2 first = ivec2(sourceRect.xy * sourceSize);
    ivec2 last = ivec2(sourceRect.zw * sourceSize);
    return texelFetch(texture0, clamp(texel, first, last), 0).rgb;
}

#ifdef GRADE
bool frameGraded;
float frameShade;

// The vignette's darkening and whether the camera's grade covers the point; the samples round it share them.
void placeGrade(vec2 p)
{
    frameGraded = all(greaterThanEqual(p, gradeRect.xy)) && all(lessThanEqual(p, gradeRect.zw));
    vec2 local = (p - vignetteRect.xy) / (vignetteRect.zw - vignetteRect.xy);
    // 0 at the centre, about 1 in the corners.
    float reach = length((local - 0.5) * 1.4142);
    frameShade = 1.0 - vignette * smoothstep(0.45, 1.0, reach);
}

// Exposure, contrast about mid-grey, saturation about the luminance, then the vignette.
vec3 grade(vec3 color)
{
    if (!frameGraded)
        return color;
    color = (color * exposure - 0.5) * contrast + 0.5;
    float luma = dot(color, vec3(0.2126, 0.7152, 0.0722));
    color = mix(vec3(luma), color, saturation);
    return clamp(color * frameShade, 0.0, 1.0);
}
#else
vec3 grade(vec3 color)
{
    return color;
}
#endif

vec3 graded(vec2 p)
{
    return grade(sceneTap(p));
}

#ifdef FXAA
const float EdgeThreshold = 0.125;
const float EdgeThresholdMin = 0.03;
const float MaxSpan = 8.0;
const vec3 EdgeLumaWeights = vec3(0.299, 0.587, 0.114);

vec3 lumaWeights;
float lumaOffset;

// The smoothing's luminance of a graded colour, taken from the scene's colour in one dot product: short of its
// clamp the grade is a linear map plus an offset, and both its and the smoothing's luminance weights sum to one.
void placeLuma()
{
#ifdef GRADE
    if (frameGraded)
    {
        lumaWeights = exposure * contrast * frameShade * mix(vec3(0.2126, 0.7152, 0.0722), EdgeLumaWeights, saturation);
        lumaOffset = (0.5 - 0.5 * contrast) * frameShade;
        return;
    }
#endif
    lumaWeights = EdgeLumaWeights;
    lumaOffset = 0.0;
}

float edgeLuma(vec3 scene)
{
    return dot(scene, lumaWeights) + lumaOffset;
}

// Where the luminance around the point varies strongly, the edge's direction is estimated from the diagonal
// neighbours and the point is blended with samples taken along that edge; a blend that would leave the
// neighbourhood's range keeps the shorter, safer one. The neighbours are the whole texels diagonally round the
// point's own: at full scale exactly the taps one texel away, and when upscaling the picture's own edges. The
// samples are blended as the scene has them and the blend graded once, as grading each would give but for its clamp.
vec3 smoothed(vec2 p)
{
    vec2 texel = 1.0 / sourceSize;
    vec3 center = sceneTap(p);
    ivec2 at = sceneTexelAt(p);
    float lumaCenter = edgeLuma(center);
    float lumaNW = edgeLuma(sceneTexel(at + ivec2(-1, 1)));
    float lumaNE = edgeLuma(sceneTexel(at + ivec2(1, 1)));
    float lumaSW = edgeLuma(sceneTexel(at + ivec2(-1, -1)));
    float lumaSE = edgeLuma(sceneTexel(at + ivec2(1, -1)));

    float lowest = min(lumaCenter, min(min(lumaNW, lumaNE), min(lumaSW, lumaSE)));
    float highest = max(lumaCenter, max(max(lumaNW, lumaNE), max(lumaSW, lumaSE)));
    if (highest - lowest < max(EdgeThresholdMin, highest * EdgeThreshold))
        return grade(center);

    // Across the luminance gradient, so along the edge.
    vec2 along = vec2(-((lumaNW + lumaNE) - (lumaSW + lumaSE)), (lumaNW + lumaSW) - (lumaNE + lumaSE));
    float damping = max((lumaNW + lumaNE + lumaSW + lumaSE) * 0.03125, 1.0 / 128.0);
    float scale = 1.0 / (min(abs(along.x), abs(along.y)) + damping);
    along = clamp(along * scale, vec2(-MaxSpan), vec2(MaxSpan)) * texel;

    vec3 near = 0.5 * (sceneTap(p - along / 6.0) + sceneTap(p + along / 6.0));
    vec3 far = 0.5 * near + 0.25 * (sceneTap(p - along * 0.5) + sceneTap(p + along * 0.5));
    float lumaFar = edgeLuma(far);
    return grade((lumaFar < lowest || lumaFar > highest) ? near : far);
}
#else
vec3 smoothed(vec2 p)
{
    return graded(p);
}
#endif

#ifdef SHARPEN
const float Sharpness = 0.8;

// The sample sharpened against its four neighbours one source pixel away. Sharpening backs off where the
// neighbourhood already has strong contrast (edges would ring), and the result stays within the
// neighbourhood's range, so no halos.
vec3 upscaled(vec2 p)
{
    vec2 texel = 1.0 / sourceSize;
    vec3 center = smoothed(p);
    vec3 north = graded(p + vec2(0.0, texel.y));
    vec3 south = graded(p - vec2(0.0, texel.y));
    vec3 east = graded(p + vec2(texel.x, 0.0));
    vec3 west = graded(p - vec2(texel.x, 0.0));

    vec3 lowest = min(center, min(min(north, south), min(east, west)));
    vec3 highest = max(center, max(max(north, south), max(east, west)));

    // Headroom to the nearer end of the range, relative to the range's top: small on strong edges.
    vec3 headroom = min(lowest, 1.0 - highest) / max(highest, vec3(1e-4));
    vec3 amount = sqrt(clamp(headroom, 0.0, 1.0)) * Sharpness;

    vec3 detail = center - 0.25 * (north + south + east + west);
    return clamp(center + detail * amount, lowest, highest);
}
#else
vec3 upscaled(vec2 p)
{
    return smoothed(p);
}
#endif

// The finished picture at uv, 0..1 over the target with y up.
vec3 picture(vec2 uv)
{
    vec2 p = pictureRect.xy + uv * pictureRect.zw;
#ifdef GRADE
    placeGrade(p);
#endif
#ifdef FXAA
    placeLuma();
#endif
    return upscaled(p);
}

#ifdef PASS
// PASS_SOURCE
#endif

void main()
{
    vec2 uv = gl_FragCoord.xy / resolution;
#ifdef PASS
    vec3 color = passColor(uv);
#else
    vec3 color = picture(uv);
#endif
    finalColor = vec4(color, 1.0) * fragColor;
}
