// The drone's analogue video noise over the whole picture. Grain changes every frame and rolls the picture toward
// grey static as _NoiseOpacity grows (it may exceed 1 at a very weak signal); _LinesIntensity (0..1) darkens every
// other line, runs a bright band down the screen and tears lines sideways.
uniform float _NoiseOpacity;
uniform float _LinesIntensity;

// A cheap hash of a cell to 0..1, steady within a frame.
float hash(vec2 cell)
{
    vec3 p = fract(vec3(cell.xyx) * 0.1031);
    p += dot(p, p.yzx + 33.33);
    return fract((p.x + p.y) * p.z);
}

vec3 passColor(vec2 uv)
{
    float frame = floor(time * 30.0);
    vec2 pixel = floor(uv * resolution);
    float line = floor(pixel.y / 2.0);

    // Tearing: a few lines in each frame slip sideways.
    float tear = step(0.97, hash(vec2(line, frame))) * (hash(vec2(frame, line)) - 0.5) * 0.04 * _LinesIntensity;
    vec3 color = picture(vec2(uv.x + tear, uv.y));

    float grain = hash(pixel + frame * vec2(37.0, 17.0));
    float snow = clamp(_NoiseOpacity * 0.55, 0.0, 0.85);
    color = mix(color, vec3(grain), snow);
    // White specks grow in number as the signal fades.
    float speck = step(1.0 - 0.04 * _NoiseOpacity, hash(pixel.yx + frame * vec2(11.0, 53.0)));
    color = mix(color, vec3(1.0), speck * 0.8);

    float alternate = mod(pixel.y, 2.0);
    color *= 1.0 - 0.3 * _LinesIntensity * alternate;
    float band = 1.0 - smoothstep(0.0, 0.06, abs(fract(uv.y + time * 0.25) - 0.5));
    color += vec3(0.12 * _LinesIntensity * band);

    return clamp(color, 0.0, 1.0);
}
