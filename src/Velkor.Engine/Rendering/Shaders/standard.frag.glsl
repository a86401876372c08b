in vec3 fragPosition;
in vec2 fragTexCoord;
in vec4 fragColor;
in vec3 fragNormal;

uniform sampler2D texture0;
uniform vec4 colDiffuse;

uniform vec3 sunDirection;   // the way the light travels, unit length
uniform vec3 sunColor;
uniform vec3 ambientColor;
uniform vec3 fogColor;
uniform float fogDensity;
uniform float fogEnd;        // the view's far distance: the fog closes over its last 40 %, so the view never ends in an edge
uniform vec3 cameraPosition;

out vec4 finalColor;

void main()
{
    vec4 albedo = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
#ifdef LIT
    float sunlight = max(dot(normalize(fragNormal), -sunDirection), 0.0);
    vec3 color = albedo.rgb * (ambientColor + sunColor * sunlight);
#else
    vec3 color = albedo.rgb;
#endif
    float fogDistance = distance(fragPosition, cameraPosition);
    float fogDepth = fogDensity * fogDistance;
    float fog = max(1.0 - exp(-fogDepth * fogDepth), smoothstep(0.6 * fogEnd, fogEnd, fogDistance));
    finalColor = vec4(mix(color, fogColor, fog), albedo.a);
}
