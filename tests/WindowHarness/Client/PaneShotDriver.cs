namespace Fish.ClientWindowHarness;

/// <summary>
/// A lobby-side scenario that shows its screens in turn in each of <see cref="ShotDriver.Codes"/>: from the
/// fourth frame each screen takes <c>span</c> frames. At a screen's first frame the language comes in
/// (with the first screen) and the screen opens, at its third the screen's own follow-up runs, two
/// frames before its end it is captured; two frames after the last screen the facts are written.
/// </summary>
public abstract class PaneShotDriver(string[] screens, int span) : ShotDriver
{
    private int m_Frame;

    protected override void Update()
    {
        m_Frame++;
        int step = m_Frame - 4;
        int perLanguage = screens.Length * span;
        if (step >= 0 && step < Codes.Length * perLanguage)
        {
            string code = Codes[step / perLanguage];
            int screen = step % perLanguage / span;
            int at = step % span;
            if (at == 0)
            {
                if (screen == 0)
                    Language(code);
                Open(screens[screen]);
            }
            else if (at == 2)
            {
                After(screens[screen]);
            }
            else if (at == span - 2)
            {
                Capture(screens[screen], code);
            }
        }
        if (m_Frame == 4 + Codes.Length * perLanguage + 2)
        {
            BeforeEnd();
            End();
        }
    }

    /// <summary>The language's tables and texts and the player the screens show.</summary>
    protected abstract void Language(string code);

    protected abstract void Open(string screen);

    /// <summary>What a screen does once its pane stands (nothing unless a scenario says).</summary>
    protected virtual void After(string screen)
    {
    }

    /// <summary>The screen's facts and its screenshot {screen}_{code}.png.</summary>
    protected abstract void Capture(string screen, string code);

    /// <summary>What closes before the facts are written.</summary>
    protected virtual void BeforeEnd()
    {
    }
}
