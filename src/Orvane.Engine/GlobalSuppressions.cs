// Names fixed by the catalogue, the stored designs, the shop's protocols and the test runner keep their form.
using System.Diagnostics.CodeAnalysis;

[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~P:Orvane.Engine.Rendering.Color.clear", Justification = "A name the catalogue, the stored designs or the shop's protocols fix")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~P:Orvane.Engine.Rendering.Color.red", Justification = "A name the catalogue, the stored designs or the shop's protocols fix")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~P:Orvane.Engine.Rendering.Color.white", Justification = "A name the catalogue, the stored designs or the shop's protocols fix")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~P:Orvane.Engine.Scene.Behaviour.Input", Justification = "The rule's form of this name is taken by a member of a derived type")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~P:Orvane.Engine.Scene.Behaviour.Time", Justification = "The rule's form of this name is taken by a member of a derived type")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~P:Orvane.Engine.UI.Controls.Selectable.IsFocused", Justification = "The rule's form of this name is taken by a member of a derived type")]
