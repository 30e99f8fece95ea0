using System.Numerics;
using Corvane;
using Corvane.Pool;
using Engine;
using Engine.UI;

namespace Content.Dev;

/// <summary>
/// A flat scene through an orthographic camera for checking sprites by eye: a brick wall tiled from one cell of a
/// sheet, coins from the sheet's other cell bursting from a fountain (pooled, pushed by a 2D explosion, pulled
/// down by gravity), a key turning about the ring at its end, and an arrow drawn plain and flipped.
/// </summary>
public static class SpriteFixture
{
    public const string Address = "Dev/Sprites";

    /// <summary>The flat middle of a coin; sprites are unlit, so it shows on screen exactly.</summary>
    public static readonly Color CoinColor = new(1f, 0.78f, 0.18f);

    public static readonly Color BackgroundColor = new(0.1f, 0.11f, 0.14f);

    private const int Cell = 32;
    private const int Gutter = 2;
    private static readonly Vector3 s_fountain = new(0f, -2.5f, 0f);

    public static void Build(Scene scene)
    {
        Sprite[] sheet = Sheet();
        Sprite brick = sheet[0], coin = sheet[1];

        var camera = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        camera.AddComponent<Camera>(c =>
        {
            c.Orthographic = true;
            c.OrthographicSize = 5f;
            c.BackgroundColor = BackgroundColor;
        });

        // A wall of 1 m bricks, each a shade apart so the rows read as laid by hand.
        for (int y = -5; y <= 5; y++)
        {
            for (int x = -9; x <= 9; x++)
            {
                float shade = 0.8f + 0.2f * Hash(x, y);
                var tile = new GameObject("Brick");
                tile.Transform.Position = new Vector3(x + (y & 1) * 0.5f, y + 0.5f, 2f);
                tile.AddComponent<SpriteRenderer>(r =>
                {
                    r.Sprite = brick;
                    r.Color = new Color(shade, shade, shade);
                });
            }
        }

        var fountain = new GameObject("Coin Fountain");
        fountain.Transform.Position = s_fountain;
        Template coinTemplate = CoinTemplate(coin);
        fountain.AddComponent<CoinFountain>(f => f.Coin = coinTemplate);

        var key = new GameObject("Key");
        key.Transform.Position = new Vector3(-5f, 2f, 0f);
        key.AddComponent<SpriteRenderer>(r => r.Sprite = Key());
        key.AddComponent<Spinner>();

        Sprite arrow = Arrow();
        foreach ((float x, bool flip) in new[] { (4f, false), (6.5f, true) })
        {
            var go = new GameObject(flip ? "Arrow Flipped" : "Arrow");
            go.Transform.Position = new Vector3(x, 2f, 0f);
            go.AddComponent<SpriteRenderer>(r =>
            {
                r.Sprite = arrow;
                r.FlipX = flip;
                r.SortingOrder = 1;
            });
        }
    }

    private static Template CoinTemplate(Sprite coin) => new("Coin", () =>
    {
        var go = new GameObject("Coin");
        go.AddComponent<SpriteRenderer>(r =>
        {
            r.Sprite = coin;
            r.SortingOrder = 2;
        });
        go.AddComponent<Rigidbody2D>();
        go.AddComponent<CoinLife>();
        return go;
    });

    /// <summary>
    /// Two cells side by side, a brick with mortar and a coin with a darker rim, with a two-texel gutter between
    /// them that repeats each cell's edge, so smooth sampling at a cell's edge never picks up its neighbour.
    /// </summary>
    private static Sprite[] Sheet()
    {
        const int coinLeft = Cell + Gutter, width = coinLeft + Cell, height = Cell;
        var pixels = new byte[width * height * 4];
        var mortar = new Color(0.62f, 0.6f, 0.56f);
        var clay = new Color(0.6f, 0.27f, 0.2f);
        var rim = new Color(0.78f, 0.52f, 0.1f);
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < Cell + 1; x++)
            {
                int cellX = Math.Min(x, Cell - 1);
                bool joint = y < 3 || cellX < 3;
                float grain = 0.9f + 0.1f * Hash(cellX * 7, y * 13);
                Put(pixels, width, height, x, y, joint ? mortar : clay * grain);
            }
            for (int x = -1; x < Cell; x++)
            {
                int cellX = Math.Max(x, 0);
                float d = Vector2.Distance(new Vector2(cellX + 0.5f, y + 0.5f), new Vector2(Cell * 0.5f, Cell * 0.5f));
                float alpha = Math.Clamp(14.5f - d, 0f, 1f);
                Color c = d > 11.5f ? rim : CoinColor;
                Put(pixels, width, height, coinLeft + x, y, c.WithAlpha(alpha));
            }
        }
        return
        [
            new Sprite("Brick", width, height, pixels) { Rect = new Rect(0f, 0f, Cell, Cell), PixelsPerUnit = Cell },
            new Sprite("Coin", width, height, pixels) { Rect = new Rect(coinLeft, 0f, Cell, Cell), PixelsPerUnit = Cell * 1.4f },
        ];
    }

    /// <summary>A brass key whose pivot sits in its ring, so it turns about the ring.</summary>
    private static Sprite Key()
    {
        const int width = 64, height = 24;
        var pixels = new byte[width * height * 4];
        var brass = new Color(0.85f, 0.72f, 0.35f);
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                float ring = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(12f, 12f));
                bool inRing = ring is > 5f and < 11f;
                bool shaft = x >= 20 && x < 60 && y >= 10 && y < 14;
                bool teeth = (x is >= 46 and < 50 || x is >= 54 and < 58) && y >= 4 && y < 10;
                if (inRing || shaft || teeth)
                    Put(pixels, width, height, x, y, brass);
            }
        }
        return new Sprite("Key", width, height, pixels) { Pivot = new Vector2(12f, 12f), PixelsPerUnit = 20f };
    }

    /// <summary>An arrow pointing right; flipped, it points left.</summary>
    private static Sprite Arrow()
    {
        const int size = 32;
        var pixels = new byte[size * size * 4];
        var paint = new Color(0.35f, 0.8f, 0.45f);
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                bool shaft = x < 18 && y >= 12 && y < 20;
                bool head = x >= 18 && Math.Abs(y - 15.5f) < (size - x) * 0.9f;
                if (shaft || head)
                    Put(pixels, size, size, x, y, paint);
            }
        }
        return new Sprite("Arrow", size, size, pixels) { PixelsPerUnit = 16f };
    }

    /// <summary>Writes a pixel given from the image's bottom row up (sprite rows are stored from the top).</summary>
    private static void Put(byte[] pixels, int width, int height, int x, int yFromBottom, Color c)
    {
        int i = ((height - 1 - yFromBottom) * width + x) * 4;
        pixels[i] = ToByte(c.R);
        pixels[i + 1] = ToByte(c.G);
        pixels[i + 2] = ToByte(c.B);
        pixels[i + 3] = ToByte(c.A);
    }

    private static byte ToByte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);

    private static float Hash(int x, int y)
    {
        uint h = (uint)(x * 374761393 + y * 668265263);
        h = (h ^ (h >> 13)) * 1274126177;
        return (h & 0xFFFF) / 65535f;
    }

    /// <summary>Turns its object about the sprite's pivot, on the framework's tick.</summary>
    internal sealed class Spinner : MonoBase
    {
        private const float DegreesPerSecond = 60f;

        protected override void Tick() => TransformCached.RotateAroundZ(DegreesPerSecond * Time.DeltaTime);
    }

    /// <summary>Throws a coin from the pool every few frames, pushed out of the fountain by a 2D explosion.</summary>
    internal sealed class CoinFountain : MonoBase
    {
        private const float Interval = 0.06f;
        private const float Strength = 9f;

        internal Template Coin = null!;

        private float _wait;
        private int _thrown;

        protected override void Tick()
        {
            _wait -= Time.DeltaTime;
            while (_wait <= 0f)
            {
                _wait += Interval;
                Throw();
            }
        }

        private void Throw()
        {
            // Spread round the upper half, so the coins fan up and out and then fall.
            float angle = (20f + 140f * ((_thrown++ * 0.618034f) % 1f)) * (MathF.PI / 180f);
            var offset = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * 0.25f;
            Vector3 origin = TransformCached.Position;
            GameObject coin = PoolPrefabShared.Get(Coin, origin + new Vector3(offset, 0f), Quaternion.Identity, null);
            Rigidbody2D body = coin.GetComponent<Rigidbody2D>()!;
            // The helper pulls toward its point; a negative force pushes away from it.
            body.AddExplosionForce(-Strength, new Vector2(origin.X, origin.Y), 1f, upwardsModifier: 0f, ForceMode2D.Impulse);
        }
    }

    /// <summary>Gives its coin back to the pool after a while; resets when taken again.</summary>
    internal sealed class CoinLife : MonoBase, IPoolCallbackReceiver
    {
        private const float Lifetime = 2.2f;

        private float _age;

        public void OnGet() => _age = 0f;

        public void OnRelease() => GetComponent<Rigidbody2D>()!.Velocity = Vector2.Zero;

        protected override void Tick()
        {
            _age += Time.DeltaTime;
            if (_age >= Lifetime)
                PoolPrefabShared.Release(GameObject);
        }
    }
}
