using RigRun.Engine.Ui;
using RigRun.Menus;

namespace RigRun.Content.MainMenu;

/// <summary>The built pop-up: its canvas and its controller.</summary>
public sealed record PopupParts(Canvas Panel, MessageTyping Typing);
