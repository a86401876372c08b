// The colour grade and vignette over the whole picture as a pass of its own: exposure, contrast about mid-grey,
// saturation about the luminance, then the corners darkened, between the first and last pixel centres.
uniform float exposure;
uniform float contrast;
uniform float saturation;
uniform float vignette;    // 0 none, 1 black corners

vec3 passColor(vec2 uv)
{
    vec3 color = picture(uv) * exposure;
    color = (color - 0.5) * contrast + 0.5;
    float luma = dot(color, vec3(0.2126, 0.7152, 0.0722));
    color = mix(vec3(luma), color, saturation);

    vec2 local = (uv * resolution - 0.5) / (resolution - 1.0);
    // 0 at the centre, about 1 in the corners.
    float reach = length((local - 0.5) * 1.4142);
    color *= 1.0 - vignette * smoothstep(0.45, 1.0, reach);
    return clamp(color, 0.0, 1.0);
}
