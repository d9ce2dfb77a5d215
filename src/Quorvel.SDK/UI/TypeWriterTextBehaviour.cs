using System.Collections;
using System.Globalization;
using Quorvel.Engine.Logging;
using Quorvel.Engine.Routines;
using Quorvel.Engine.Scene;
using Quorvel.Engine.UI;

namespace Quorvel.SDK.UI;

/// <summary>
/// Types a label's text character by character on game time, optionally drawing a leading character
/// (a cursor) after the last one typed. Configure the labels before adding the component (object
/// initialiser): it picks its label when it wakes, the rich-text one first.
/// </summary>
public sealed class TypeWriterTextBehaviour : Component
{
    public Label? richTextLabel;
    public Label? plainTextLabel;
    public bool autoStart = true;
    public float delayBeforeStart;
    public float timeBetweenChars = 0.1f;
    public string leadingChar = "";
    public bool leadingCharBeforeDelay;

    private ITextComponentWrapper? textComponentWrapper;
    private string writer = "";
    private Routine? typingRoutine;

    public bool IsTyping => typingRoutine != null;

    /// <summary>The full text being typed (the label's text when typing began).</summary>
    public string FullText => writer;

    protected override void Awake()
    {
        var label = richTextLabel ?? plainTextLabel;
        if (label != null)
            textComponentWrapper = new LabelTextWrapper(label);
    }

    protected override void Start()
    {
        if (autoStart)
            BeginTyping();
    }

    public void StartTyping()
    {
        if (autoStart)
        {
            Log.Error(SceneObject.Name + "'s TypeWriterTextBehaviour is set to AutoPlay. You don't need to call StartTyping().");
            return;
        }
        if (IsTyping)
        {
            Log.Warning(SceneObject.Name + "'s TypeWriterTextBehaviour is already typing.");
            return;
        }
        BeginTyping();
    }

    /// <summary>Stops typing and shows the whole text at once.</summary>
    public void ForceTypingFinish()
    {
        if (!IsTyping)
            return;
        StopRoutine(typingRoutine);
        typingRoutine = null;
        textComponentWrapper!.Text = writer;
    }

    protected override void OnDisable()
    {
        // Disabling stops the routine. Put the whole text back, or a later StartTyping would take the
        // half-typed text for the full one; and forget the handle so typing can start again.
        if (typingRoutine == null)
            return;
        typingRoutine = null;
        textComponentWrapper!.Text = writer;
    }

    private void BeginTyping()
    {
        if (textComponentWrapper == null)
        {
            Log.Warning("[TypeWriterTextBehaviour] " + SceneObject.Name + " has no label to type into");
            return;
        }
        typingRoutine = StartRoutine(Type(textComponentWrapper));
        if (typingRoutine.IsDone)
            typingRoutine = null;
    }

    private IEnumerator Type(ITextComponentWrapper label)
    {
        writer = label.Text ?? "";
        label.Text = leadingCharBeforeDelay ? leadingChar : "";
        yield return Wait.Seconds(delayBeforeStart);
        var charPause = new WaitSeconds(timeBetweenChars);
        // Text elements rather than chars, so a surrogate pair or accent never shows half typed.
        var elements = StringInfo.GetTextElementEnumerator(writer);
        while (elements.MoveNext())
        {
            var shown = label.Text;
            if (shown.Length > 0)
                shown = CutLeading(shown);
            label.Text = shown + elements.GetTextElement() + leadingChar;
            yield return charPause;
        }
        if (leadingChar.Length > 0)
            label.Text = CutLeading(label.Text);
        typingRoutine = null;
    }

    private string CutLeading(string text) => text[..Math.Max(0, text.Length - leadingChar.Length)];
}
