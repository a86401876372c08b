// Bilinear upscale of the part of the source that holds the picture.
in vec2 fragTexCoord;
in vec4 fragColor;

uniform sampler2D texture0;
uniform vec4 sourceRect;   // texture coordinates of the first and last texel centres: min.xy, max.xy

out vec4 finalColor;

void main()
{
    finalColor = texture(texture0, clamp(fragTexCoord, sourceRect.xy, sourceRect.zw)) * fragColor;
}
