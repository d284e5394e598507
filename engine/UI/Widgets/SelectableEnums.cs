/*
 * Lists the transition styles, visual states and navigation modes used by selectable controls.
 */
namespace Engine.UI;

public enum Transition { None, ColorTint, SpriteSwap, Animation }
public enum SelectionState { Normal, Highlighted, Pressed, Selected, Disabled }
public enum NavigationMode { None, Horizontal, Vertical, Automatic, Explicit }
