in vec2 fragTexCoord;
in vec4 fragColor;
flat in float fragAdditive;

uniform sampler2D texture0;
uniform vec4 colDiffuse;

out vec4 finalColor;

void main()
{
    vec4 color = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
    // Premultiplied: the blend adds the colour and keeps (1 - alpha) of what lies behind, so light that only
    // adds (additive) hands on an alpha of 0.
    finalColor = vec4(color.rgb * color.a, color.a * (1.0 - fragAdditive));
}
