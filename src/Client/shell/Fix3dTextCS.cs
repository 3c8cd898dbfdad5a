using Fish.Client.Config;

// The launcher shell's own copies of game types (same names, the shell's behaviour): client code
// writes them util.X, and their object names carry "util." as the shell's do.
namespace Fish.Client.util;

/// <summary>
/// The launcher shell's label fixer: as the game's, except that it cannot be asked to shape at the end
/// of a frame and it remembers the shaper's result rather than the label's read-back.
/// </summary>
public sealed class Fix3dTextCS : LabelFixer
{
    protected override string ShapeLine(string line, List<int> origin) => ArabicSupport.ArabicFixer.FixLine(line, tashkeel, hinduNumbers, origin);

    public override void OnChangeText()
    {
    }

    protected override void Write(string shaped)
    {
        m_reText = shaped;
        m_lab!.text = m_reText;
    }
}
