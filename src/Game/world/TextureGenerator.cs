using Tallowick.Engine.Logging;
using Tallowick.Engine.Rendering;

namespace Tallowick;

/// <summary>Textures for previewing noise grids; they create engine textures, so call them on the main thread.</summary>
public static class TextureGenerator
{
    /// <summary>A grey-scale texture of a grid indexed [x, y]: black at 0, white at 1, clamped; null for an empty grid.</summary>
    public static Texture? TextureFromNoiseMap(float[,] noiseMap)
    {
        int width = noiseMap.GetLength(0);
        int height = noiseMap.GetLength(1);
        var colorMap = new Color[width * height];
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                colorMap[(y * width) + x] = Color.Lerp(Color.Black, Color.White, noiseMap[x, y]);
            }
        }

        return TextureFromColourMap(colorMap, width, height);
    }

    /// <summary>A width × height texture whose pixels are <paramref name="colorMap"/> row by row, x fastest; null when the sizes do not fit.</summary>
    public static Texture? TextureFromColourMap(Color[] colorMap, int width, int height)
    {
        if (width < 1 || height < 1 || colorMap.Length < width * height)
        {
            Log.Warning("TextureGenerator:TextureFromColourMap(), colour map does not fill the texture. width:" + width + ", height:" + height + ", colours:" + colorMap.Length);
            return null;
        }

        var texture = new Texture(width, height, "noise");
        for (int i = 0; i < width * height; i++)
        {
            texture.Pixels[i] = colorMap[i].ToColor32();
        }

        texture.Apply();
        return texture;
    }
}
