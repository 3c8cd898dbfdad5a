namespace Fish.Client.Windows.Mail;

/// <summary>The calls a page shell took, kept only while a test turns recording on.</summary>
public sealed class CallLog
{
    private readonly List<string> m_Calls = [];

    public bool Recording { get; set; }

    public IReadOnlyList<string> Calls => m_Calls;

    public void Clear() => m_Calls.Clear();

    public void Add(string call)
    {
        if (Recording)
            m_Calls.Add(call);
    }
}
