using Plinkora.Engine.Core;

namespace Plinkora.Engine.UI;

/// <summary>A stretch of plain text in one colour; a null colour means the text component's own colour.</summary>
public readonly record struct TextRun(int Start, int Length, Color? Color);
