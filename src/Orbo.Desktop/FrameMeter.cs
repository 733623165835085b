using static Raylib_cs.Raylib;

namespace Orbo.Desktop;

/// <summary>
/// The designers' frame-time display (--dev, toggled with F3): the mean and worst frame time
/// of the last half second in the top-right corner (clear of the pause button and the HUD). Its text is made twice a second, so showing
/// it allocates next to nothing.
/// </summary>
sealed class FrameMeter
{
    public const Raylib_cs.KeyboardKey ToggleKey = Raylib_cs.KeyboardKey.F3;
    const double PeriodMs = 500;

    bool _shown;
    double _sum, _worst;
    int _frames;
    string _text = "";

    public void Add(double ms)
    {
        if (IsKeyPressed(ToggleKey)) _shown = !_shown;
        _sum += ms;
        _frames++;
        if (ms > _worst) _worst = ms;
        if (_sum < PeriodMs) return;
        double mean = _sum / _frames;
        _text = $"{mean:F1} ms ({1000 / mean:F0} fps), worst {_worst:F1} ms";
        _sum = _worst = 0;
        _frames = 0;
    }

    public void Draw()
    {
        if (!_shown || _text.Length == 0) return;
        int width = MeasureText(_text, 20) + 12;
        int x = GetScreenWidth() - width - 4;
        DrawRectangle(x, 4, width, 28, new Raylib_cs.Color(0, 0, 0, 160));
        DrawText(_text, x + 6, 8, 20, Raylib_cs.Color.White);
    }
}
