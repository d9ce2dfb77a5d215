using System.Diagnostics.CodeAnalysis;

// Names kept as other code spells them although the naming rules say otherwise.
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Quorvel.Engine.Hosting.HeadlessHost.FixedDelta", Justification = "The host's frame step, named as the tools and tests read it")]
