// A full-screen pass drawn on its own: the picture so far is the source texture, which covers the target.
in vec2 fragTexCoord;
in vec4 fragColor;

uniform sampler2D texture0;
uniform float time;        // seconds since start
uniform vec2 resolution;   // pixels of the target drawn into

out vec4 finalColor;

// The picture so far at uv, 0..1 over the target with y up.
vec3 picture(vec2 uv)
{
    return texture(texture0, uv).rgb;
}

// PASS_SOURCE

void main()
{
    finalColor = vec4(passColor(gl_FragCoord.xy / resolution), 1.0) * fragColor;
}
