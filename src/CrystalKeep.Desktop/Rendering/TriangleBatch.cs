using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace CrystalKeep.Desktop.Rendering;

/// <summary>
/// Collects textured, coloured triangles in window pixels and draws them in as few calls as the texture and
/// clip changes allow. Colours are premultiplied; a vertex alpha of 0 adds its colour (additive blending
/// inside the same premultiplied blend state). A flash batch draws its texture's shape only: every texel becomes the
/// flash colour times its alpha and is added, the way a white silhouette of the picture would be.
/// </summary>
internal sealed class TriangleBatch : IDisposable
{
    private const int MaxVertices = 16384;
    private readonly GraphicsDevice _device;
    private readonly BasicEffect _effect;
    private readonly RasterizerState _raster = new() { CullMode = CullMode.None, ScissorTestEnable = true };
    private readonly VertexPositionColorTexture[] _vertices = new VertexPositionColorTexture[MaxVertices];
    private readonly short[] _indices = new short[MaxVertices * 3];
    private int _vertexCount, _indexCount;
    private Texture2D _texture;
    private Rectangle _scissor;
    private bool _flash;
    private Vector3 _flashColor;
    // adds the colour and leaves the target's alpha alone
    private static readonly BlendState AddShape = new()
    {
        ColorSourceBlend = Blend.One, ColorDestinationBlend = Blend.One,
        AlphaSourceBlend = Blend.Zero, AlphaDestinationBlend = Blend.One,
    };

    public int DrawCalls { get; private set; }
    /// <summary>Counts flushes, so a caller can tell whether vertices it added are still in the buffer.</summary>
    public int Generation { get; private set; }
    /// <summary>The texture of the triangles waiting to be drawn (null after a flush with nothing new).</summary>
    public Texture2D CurrentTexture => _texture;

    public TriangleBatch(GraphicsDevice device)
    {
        _device = device;
        _effect = new BasicEffect(device) { TextureEnabled = true, VertexColorEnabled = true, LightingEnabled = false };
    }

    public void Begin(int targetWidth, int targetHeight, Rectangle scissor)
    {
        _effect.World = Matrix.Identity;
        _effect.View = Matrix.Identity;
        _effect.Projection = Matrix.CreateOrthographicOffCenter(0, targetWidth, targetHeight, 0, 0, 1);
        _vertexCount = _indexCount = 0;
        _texture = null;
        _flash = false;
        _scissor = scissor;
        DrawCalls = 0;
    }

    public void SetScissor(Rectangle r)
    {
        if (r == _scissor) return;
        Flush();
        _scissor = r;
    }

    /// <summary>Makes room for a shape of this size drawn with <paramref name="texture"/>; returns the first vertex index.</summary>
    public int Reserve(Texture2D texture, int vertices, int indices)
    {
        if (texture != _texture || _flash || _vertexCount + vertices > MaxVertices || _indexCount + indices > _indices.Length)
        {
            Flush();
            _texture = texture;
            _flash = false;
        }
        return _vertexCount;
    }

    /// <summary>
    /// Like <see cref="Reserve"/> for a flash: the shape of <paramref name="texture"/> in <paramref name="color"/>
    /// (0 to 1 each), scaled by the vertex alpha, added to the target.
    /// </summary>
    public int ReserveFlash(Texture2D texture, Vector3 color, int vertices, int indices)
    {
        if (texture != _texture || !_flash || color != _flashColor || _vertexCount + vertices > MaxVertices || _indexCount + indices > _indices.Length)
        {
            Flush();
            _texture = texture;
            _flash = true;
            _flashColor = color;
        }
        return _vertexCount;
    }

    public void Vertex(float x, float y, float u, float v, Color c)
    {
        ref var vx = ref _vertices[_vertexCount++];
        vx.Position = new Vector3(x, y, 0);
        vx.TextureCoordinate = new Vector2(u, v);
        vx.Color = c;
    }

    public void Vertex(in VertexPositionColorTexture v) => _vertices[_vertexCount++] = v;

    public void Index(int i) => _indices[_indexCount++] = (short)i;

    /// <summary>Moves a vertex added since the last flush.</summary>
    public void MoveVertex(int index, float x, float y) => _vertices[index].Position = new Vector3(x, y, 0);

    public void Flush()
    {
        Generation++;
        if (_indexCount == 0 || _texture == null) { _vertexCount = _indexCount = 0; return; }
        if (_scissor.Width > 0 && _scissor.Height > 0)
        {
            _device.BlendState = _flash ? AddShape : BlendState.AlphaBlend;
            // fog with start = end covers everything: the stock effect then paints its fog colour times the alpha
            _effect.FogEnabled = _flash;
            if (_flash) { _effect.FogColor = _flashColor; _effect.FogStart = 0; _effect.FogEnd = 0; }
            _device.DepthStencilState = DepthStencilState.None;
            _device.RasterizerState = _raster;
            _device.SamplerStates[0] = SamplerState.LinearClamp;
            _device.ScissorRectangle = _scissor;
            _effect.Texture = _texture;
            foreach (var pass in _effect.CurrentTechnique.Passes)
            {
                pass.Apply();
                _device.DrawUserIndexedPrimitives(PrimitiveType.TriangleList, _vertices, 0, _vertexCount, _indices, 0, _indexCount / 3);
            }
            DrawCalls++;
        }
        _vertexCount = _indexCount = 0;
    }

    public void Dispose()
    {
        _effect.Dispose();
        _raster.Dispose();
    }
}
