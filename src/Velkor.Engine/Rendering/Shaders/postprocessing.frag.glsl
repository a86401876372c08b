// Colour grade and vignette over one camera's picture: exposure, contrast about mid-grey, saturation about the
// luminance, then the corners of the camera's own rectangle darkened.
in vec2 fragTexCoord;
in vec4 fragColor;

uniform sampler2D texture0;
uniform vec4 sourceRect;   // the camera's rectangle in texture coordinates: min.xy, max.xy
uniform float exposure;
uniform float contrast;
uniform float saturation;
uniform float vignette;    // 0 none, 1 black corners

out vec4 finalColor;

void main()
{
    vec3 color = texture(texture0, fragTexCoord).rgb * exposure;
    color = (color - 0.5) * contrast + 0.5;
    float luma = dot(color, vec3(0.2126, 0.7152, 0.0722));
    color = mix(vec3(luma), color, saturation);

    vec2 local = (fragTexCoord - sourceRect.xy) / (sourceRect.zw - sourceRect.xy);
    // 0 at the centre, about 1 in the corners.
    float reach = length((local - 0.5) * 1.4142);
    color *= 1.0 - vignette * smoothstep(0.45, 1.0, reach);
    finalColor = vec4(clamp(color, 0.0, 1.0), 1.0) * fragColor;
}
