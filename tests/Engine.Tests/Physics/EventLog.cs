namespace Tapline.Engine.Tests.PhysicsTests;

/// <summary>A behaviour that keeps every contact and trigger event it gets, with the step it came in.</summary>
sealed class EventLog : Behaviour
{
    public readonly record struct Entry(string Kind, Collider Other, long Step);

    public readonly List<Entry> Entries = new(1024);
    public readonly List<Contact> Contacts = new(16);

    /// <summary>Called after each event is noted, so a test can react the way game code would.</summary>
    public Action<Entry>? OnEvent { get; set; }

    long Step => Object.Runtime.Clock.StepCount;

    protected internal override void OnContactEnter(Contact contact)
    {
        Contacts.Add(contact);
        Note("contact", contact.Other);
    }

    protected internal override void OnTriggerEnter(Collider other) => Note("enter", other);
    protected internal override void OnTriggerStay(Collider other) => Note("stay", other);
    protected internal override void OnTriggerExit(Collider other) => Note("exit", other);

    void Note(string kind, Collider other)
    {
        var e = new Entry(kind, other, Step);
        Entries.Add(e);
        OnEvent?.Invoke(e);
    }

    public int Count(string kind)
    {
        int n = 0;
        foreach (var e in Entries)
            if (e.Kind == kind) n++;
        return n;
    }

    /// <summary>The kinds in order with runs folded: "enter stay×5 exit".</summary>
    public string Story
    {
        get
        {
            var parts = new List<string>();
            for (int i = 0; i < Entries.Count;)
            {
                int j = i;
                while (j < Entries.Count && Entries[j].Kind == Entries[i].Kind) j++;
                parts.Add(j - i == 1 ? Entries[i].Kind : $"{Entries[i].Kind}×{j - i}");
                i = j;
            }
            return string.Join(" ", parts);
        }
    }
}
