/*
 * Turns package items into live UI objects: an image item becomes a GImage, a component item a
 * GComponent filled from its description. Create, BuildComponent and CreateChild call one another
 * down the tree, so a nested component is fully built before its parent applies its own placement
 * and values to it. BuildComponent keeps a strict order, because its later steps look up by name
 * what the earlier ones added. A reference to a missing component, controller or animation target
 * is reported and skipped, while an unknown child type throws. Preload walks the same descriptions
 * without making objects and only asks for textures.
 */
using System;
using System.Collections.Generic;
using System.Numerics;

namespace Velkor.Engine.UI;

/// <summary>Makes objects from package items: components with their children, controllers and groups, and images.</summary>
internal static class UIObjectBuilder
{
    /// <summary>
    /// The outermost component has depth 0 and a child component is refused once its parent's depth
    /// is 32, so 33 levels can exist. Without the limit, a component that contains itself would
    /// recurse until the stack overflows.
    /// </summary>
    private const int MAX_NESTING = 32;

    public static GObject? Create(PackageItem aItem) => Create(aItem, 0);

    /// <summary>
    /// Null comes back for an item that is neither image nor component; CreateChild passes it on
    /// and BuildComponent leaves that child out.
    /// </summary>
    private static GObject? Create(PackageItem aItem, int aDepth)
    {
        switch (aItem.Type)
        {
            case PackageItemType.Image:
                var image = new GImage { Name = aItem.Name };
                image.ShowItem(aItem);
                return image;
            case PackageItemType.Component:
                return BuildComponent(aItem, aDepth);
            default:
                EngineConsole.Write($"{aItem} is not an image or a component: no object is made of it", LogKind.Warning);
                return null;
        }
    }

    /// <summary>
    /// Expects a component item: Create has checked the type, and the description's Component is
    /// used without a null test.
    /// </summary>
    private static GComponent BuildComponent(PackageItem aItem, int aDepth)
    {
        var desc = aItem.Description.Component!;
        // A registered creator may return a class that differs from the kind in the description,
        // so the steps below test the object's actual type before they set button or window
        // values.
        var comp = UIObjectFactory.NewComponent(aItem);
        comp.PackageItem = aItem;
        comp.Name = aItem.Name;
        comp.SetSize(desc.Width, desc.Height);
        if (desc.Overflow != null) comp.Overflow = ParseOverflow(desc.Overflow);
        // The pane is looked for only after Overflow is set. Scroll settings for a component
        // without a pane are dropped silently.
        if (comp.ScrollPane != null && desc.ScrollPane != null) ApplyScroll(comp.ScrollPane, desc.ScrollPane);
        if (desc.Opaque is bool opaque) comp.Opaque = opaque;
        if (comp is GButton button && desc.Mode != null) button.Mode = ParseMode(desc.Mode);
        if (comp is GWindow window)
        {
            // Unlike Opaque, which keeps the object's own value when the package gives none, these
            // two are written either way. A window class that sets them in its constructor is
            // overruled with false.
            window.Modal = desc.Modal ?? false;
            window.CloseOnOutsideClick = desc.CloseOnOutsideClick ?? false;
        }
        // Controllers come before everything that finds them by name: radio groups, gears and
        // display pages.
        if (desc.Controllers != null)
            foreach (var c in desc.Controllers)
            {
                var controller = comp.AddController(new Controller(c.Name, c.Pages.ToArray()));
                // Only indexes from 1 to the page count less one are applied. With three pages, 2
                // is selected, while 0, -1 and 3 leave the controller on the page it starts with.
                if (c.Selected > 0 && c.Selected < c.Pages.Count) controller.SelectedIndex = c.Selected;
            }
        // Pairs each object with its description, because a skipped child makes positions in the
        // two lists differ. With the second of three children skipped, the third description
        // belongs to the second object.
        var made = new List<(GObject Obj, UIObjectDescription Desc)>(desc.Children.Count);
        foreach (var child in desc.Children)
        {
            var obj = CreateChild(aItem.Owner, child, aDepth);
            if (obj == null) continue;
            comp.AddChild(obj);
            made.Add((obj, child));
        }
        if (desc.RadioGroups != null)
            foreach (var g in desc.RadioGroups)
            {
                var group = comp.AddRadioGroup(new RadioGroup(g.Name));
                // A controller name the component lacks leaves the group without one, and nothing
                // is reported.
                if (g.Controller != null) group.Controller = comp.GetController(g.Controller);
            }
        // Links between children need a second pass, since a child may name a group that stands
        // later in the list and would not be found while children are still being added.
        foreach (var (obj, child) in made)
        {
            // A name that is missing among the children, or belongs to something other than a
            // GGroup, gives null here without a warning.
            if (child.Group != null) obj.Group = comp.GetChild(child.Group) as GGroup;
            if (child.RadioGroup != null && obj is GButton radio) comp.GetRadioGroup(child.RadioGroup)?.Add(radio);
            if (child.Gears != null) AddGears(aItem, comp, obj, child.Gears);
            if (child.Controller != null)
            {
                var controller = comp.GetController(child.Controller);
                if (controller == null) EngineConsole.Write($"{aItem}: object '{obj.Name}' names controller '{child.Controller}', which the component lacks", LogKind.Warning);
                else obj.SetDisplayPages(controller, (child.Pages ?? new List<string>()).ToArray());
            }
        }
        // Relations are taken last, when every sibling stands where the package puts it.
        foreach (var (obj, child) in made)
            if (child.Relations != null) AddRelations(aItem, comp, obj, child.Relations);
        // Transitions find their targets among the children, so those must be added by now. One
        // marked to play by itself is started inside this step, before ConstructFromItem runs.
        if (desc.Transitions != null)
            foreach (var t in desc.Transitions) AddTransition(aItem, comp, t);
        // Called when children, controllers, links and transitions are in place. For a nested
        // component this is still before the parent's Apply, so it sees the size from the item's
        // own description and not the size the parent gives it.
        comp.ConstructFromItem();
        // Only an explicit true acts; false or a missing value leaves the property alone.
        if (desc.FullScreen == true) comp.FullScreen = true;
        return comp;
    }

    /// <summary>
    /// Adds one gear per description to the object, each tied to a controller of the component. It
    /// runs before the relations are taken, so what the gears do to the object's place and size
    /// comes first.
    /// </summary>
    private static void AddGears(PackageItem aItem, GComponent aComp, GObject aObj, List<UIGearDescription> aGears)
    {
        foreach (var g in aGears)
        {
            var controller = aComp.GetController(g.Controller);
            if (controller == null)
            {
                EngineConsole.Write($"{aItem}: a gear of '{aObj.Name}' names controller '{g.Controller}', which the component lacks", LogKind.Warning);
                continue;
            }
            // An unknown or missing gear type counts as XY, with no warning.
            var type = g.Type switch { "size" => GearType.Size, "look" => GearType.Look, "text" => GearType.Text, "color" => GearType.Color, "icon" => GearType.Icon, _ => GearType.XY };
            var gear = aObj.AddGear(new Gear(aObj, controller, type) { Tween = g.Tween ?? false });
            if (g.Duration is float duration) gear.Duration = duration;
            if (g.Ease != null) gear.Ease = ParseEase(g.Ease);
            foreach (var p in g.Values)
            {
                // Starts from the gear's own value for the page and replaces just the fields the
                // package gives: a page with only X = 40 keeps the Y, size, alpha and the rest it
                // had. The clone keeps these writes off the object GetPage returned until SetPage
                // stores the result.
                var value = gear.GetPage(p.Page).Clone();
                value.Position = new Vector2(p.X ?? value.Position.X, p.Y ?? value.Position.Y);
                value.Size = new Vector2(p.Width ?? value.Size.X, p.Height ?? value.Size.Y);
                value.Scale = new Vector2(p.ScaleX ?? value.Scale.X, p.ScaleY ?? value.Scale.Y);
                value.Alpha = p.Alpha ?? value.Alpha;
                value.Rotation = p.Rotation ?? value.Rotation;
                value.Touchable = p.Touchable ?? value.Touchable;
                value.Text = p.Text ?? value.Text;
                if (p.Color != null) value.Color = ParseColor(p.Color);
                value.Icon = p.Icon ?? value.Icon;
                gear.SetPage(p.Page, value);
            }
            // Must follow the loop, so that the gear applies the page values stored there.
            gear.Apply(false);
        }
    }

    /// <summary>
    /// Builds one transition from tracks of keys. A track whose target is missing is reported and
    /// left out, and the others still play.
    /// </summary>
    private static void AddTransition(PackageItem aItem, GComponent aComp, UITransitionDescription aDesc)
    {
        var transition = aComp.AddTransition(new Transition(aComp, aDesc.Name) { Repeat = aDesc.Repeat ?? 0, YoYo = aDesc.Yoyo ?? false });
        foreach (var t in aDesc.Tracks)
        {
            // An empty target means the component itself.
            var target = string.IsNullOrEmpty(t.Target) ? aComp : aComp.GetChild(t.Target);
            if (target == null)
            {
                EngineConsole.Write($"{aItem}: transition '{aDesc.Name}' animates '{t.Target}', which the component lacks", LogKind.Warning);
                continue;
            }
            // An unknown property name falls back to XY without a warning.
            var property = t.Property switch
            {
                "scale" => TransitionProperty.Scale,
                "rotation" => TransitionProperty.Rotation,
                "alpha" => TransitionProperty.Alpha,
                "color" => TransitionProperty.Color,
                _ => TransitionProperty.XY,
            };
            var track = transition.AddTrack(new TransitionTrack(target, property));
            foreach (var k in t.Keys)
            {
                // One Vector4 serves each kind of property: colour fills all four parts, XY and
                // scale use the first two, rotation and alpha only the first. A missing number
                // counts as 0 and a missing colour as white. Colour channels are scaled from 0-255
                // to 0-1, so "#ff8000" begins 1, 0.502, 0.
                Vector4 value;
                if (property == TransitionProperty.Color)
                {
                    var c = ParseColor(k.Color ?? "#ffffff");
                    value = new Vector4(c.R, c.G, c.B, c.A) / 255f;
                }
                else if (property is TransitionProperty.XY or TransitionProperty.Scale) value = new Vector4(k.X ?? 0f, k.Y ?? 0f, 0f, 0f);
                else value = new Vector4(k.Value ?? 0f, 0f, 0f, 0f);
                track.AddKey(new TransitionKey(k.Time, value, k.Ease == null ? EaseType.Linear : ParseEase(k.Ease)));
            }
        }
        // Started last, when all tracks and keys have been added.
        if (aDesc.AutoPlay == true) transition.Play();
    }

    /// <summary>An ease by its package name (the type's name with a small first letter); linear for an unknown one.</summary>
    private static EaseType ParseEase(string aName)
    {
        // Compares with the package name of each ease in turn; the match is exact, so a different
        // letter case falls through to linear without a warning.
        foreach (var ease in Enum.GetValues<EaseType>())
            if (UISourceNames.Of(ease) == aName) return ease;
        return EaseType.Linear;
    }

    /// <summary>
    /// Ties sides of the object to sides of a sibling or of the component. A relation that can't be
    /// used is reported and skipped, and the rest are still added.
    /// </summary>
    private static void AddRelations(PackageItem aItem, GComponent aComponent, GObject aObj, List<UIRelationDescription> aRelations)
    {
        foreach (var relation in aRelations)
        {
            // An empty target means the component that holds the object.
            var target = string.IsNullOrEmpty(relation.Target) ? aComponent : aComponent.GetChild(relation.Target);
            var side = UIRelationDescription.ParseSide(relation.Side);
            // With no target side the same side is used on both ends, so "left" alone ties left to
            // left. A side name that can't be parsed gives null and is caught below.
            var targetSide = relation.TargetSide == null ? side : UIRelationDescription.ParseSide(relation.TargetSide);
            // The null tests must stay ahead of IsValidPair, which reads both values. An object
            // can't be related to itself.
            if (target == null || target == aObj || side == null || targetSide == null || !ObjectRelations.IsValidPair(side.Value, targetSide.Value))
            {
                EngineConsole.Write($"{aItem}: object '{aObj.Name}' has a relation to '{relation.Target}' ({relation.Side} to {relation.TargetSide}) that finds no sibling or pairs sides of two axes; it is left out", LogKind.Warning);
                continue;
            }
            aObj.AddRelation(target, side.Value, targetSide.Value);
        }
    }

    /// <summary>
    /// Makes one child and then applies the parent's description to it. Null means the child is to
    /// be left out, and the reason has already been written to the console.
    /// </summary>
    private static GObject? CreateChild(UIPackage aPackage, UIObjectDescription aDesc, int aDepth)
    {
        GObject? obj;
        switch (aDesc.Type)
        {
            case "component":
                var item = Resolve(aPackage, aDesc.Src);
                if (item == null || aDepth >= MAX_NESTING)
                {
                    // If the nesting limit is reached and the item is missing too, only the
                    // nesting is reported.
                    EngineConsole.Write(aDepth >= MAX_NESTING
                        ? $"UI package '{aPackage.Name}': components nest deeper than {MAX_NESTING} at '{aDesc.Src}'"
                        : $"UI package '{aPackage.Name}': child '{aDesc.Name}' names '{aDesc.Src}', which is no item of an added package", LogKind.Warning);
                    return null;
                }
                obj = Create(item, aDepth + 1);
                if (obj == null) return null;
                break;
            case "image":
                var imageItem = Resolve(aPackage, aDesc.Src);
                // An image whose item is missing is still made, unlike a component: it stays in
                // the tree with its name and placement, so siblings that refer to it by name find
                // it.
                var image = new GImage();
                if (imageItem != null) image.ShowItem(imageItem);
                else EngineConsole.Write($"UI package '{aPackage.Name}': image '{aDesc.Name}' names '{aDesc.Src}', which is no image of an added package", LogKind.Warning);
                obj = image;
                break;
            default:
                // ParseType throws for an unknown kind. Nothing here catches that, so the whole
                // creation is abandoned, not just this child.
                obj = UIObjectFactory.NewObject(ParseType(aPackage, aDesc.Type));
                break;
        }
        Apply(obj, aDesc);
        return obj;
    }

    /// <summary>
    /// A source with the URL prefix is looked up across packages; any other is taken as an item
    /// name within the package that holds the description. Callers must expect null.
    /// </summary>
    private static PackageItem? Resolve(UIPackage aPackage, string? aSrc)
    {
        if (string.IsNullOrEmpty(aSrc)) return null;
        return aSrc.StartsWith(UIPackage.URL_PREFIX, StringComparison.Ordinal) ? UIPackage.GetItemByURL(aSrc) : aPackage.GetItemByName(aSrc);
    }

    private static ObjectType ParseType(UIPackage aPackage, string aType) => aType switch
    {
        "graph" => ObjectType.Graph,
        "text" => ObjectType.Text,
        "input" => ObjectType.Input,
        "loader" => ObjectType.Loader,
        "loader3d" => ObjectType.Loader3D,
        "group" => ObjectType.Group,
        "list" => ObjectType.List,
        _ => throw new System.IO.InvalidDataException($"UI package '{aPackage.Name}': unknown object type '{aType}'"),
    };

    // Common properties first, so that kind-specific values (a text's auto size) see the final size.
    private static void Apply(GObject aObj, UIObjectDescription aDesc)
    {
        // Two rules apply to missing values. Name, size, touchable, draggable and tooltips keep
        // what the object already has, so an unnamed nested component keeps its item's name.
        // Position, scale, rotation, alpha, pivot and visibility are written each time, with
        // defaults such as scale 1 and alpha 1.
        if (aDesc.Name != null) aObj.Name = aDesc.Name;
        if (aDesc.Width is float w) aObj.Width = w;
        if (aDesc.Height is float h) aObj.Height = h;
        aObj.SetXY(aDesc.X ?? 0f, aDesc.Y ?? 0f);
        aObj.SetScale(aDesc.ScaleX ?? 1f, aDesc.ScaleY ?? 1f);
        aObj.Rotation = aDesc.Rotation ?? 0f;
        aObj.Alpha = aDesc.Alpha ?? 1f;
        aObj.SetPivot(aDesc.PivotX ?? 0f, aDesc.PivotY ?? 0f);
        aObj.Visible = aDesc.Visible ?? true;
        if (aDesc.Touchable is bool touchable) aObj.Touchable = touchable;
        if (aDesc.Draggable is bool draggable) aObj.Draggable = draggable;
        if (aDesc.Tooltips != null) aObj.Tooltips = aDesc.Tooltips;
        // Only the first matching case runs, so a derived class needs its case ahead of its base
        // class. Text inputs are GTextFields and go through ApplyText.
        switch (aObj)
        {
            case GTextField text: ApplyText(text, aDesc); break;
            case GImage image when aDesc.Color != null: image.Color = ParseColor(aDesc.Color); break;
            case GGraph graph: ApplyGraph(graph, aDesc); break;
            case GList list: ApplyList(list, aDesc); break;
            case GLoader loader: ApplyLoader(loader, aDesc); break;
            case GLoader3D loader3D when aDesc.Url != null: loader3D.Url = aDesc.Url; break;
            case GButton button:
                if (aDesc.Text != null) button.Title = aDesc.Text;
                if (aDesc.Selected is bool selected) button.Selected = selected;
                break;
            case GLabel label when aDesc.Text != null: label.Title = aDesc.Text; break;
            case GProgressBar bar:
                // The range goes in before the value, so the value is never set against the old
                // limits.
                if (aDesc.Min is float pmin) bar.Min = pmin;
                if (aDesc.Max is float pmax) bar.Max = pmax;
                if (aDesc.Value is float pvalue) bar.Value = pvalue;
                break;
            case GComboBox combo: ApplyComboBox(combo, aDesc); break;
            case GSlider slider:
                // Same order as for the progress bar: limits first, then the value.
                if (aDesc.Min is float smin) slider.Min = smin;
                if (aDesc.Max is float smax) slider.Max = smax;
                if (aDesc.Value is float svalue) slider.Value = svalue;
                break;
        }
    }

    /// <summary>
    /// Text inputs never size themselves, whatever the package says. For other texts one given
    /// dimension is enough to turn the default off: width 200 with no height gives no auto size.
    /// </summary>
    private static void ApplyText(GTextField aText, UIObjectDescription aDesc)
    {
        // Wrapping first: a wrapped text sized by its text keeps the width given.
        if (aDesc.WordWrap is bool wrap) aText.WordWrap = wrap;
        // A text with a size given keeps it; one without takes its text's size.
        aText.AutoSize = aText is not GTextInput && (aDesc.AutoSize ?? (aDesc.Width == null && aDesc.Height == null));
        if (aDesc.RichText is bool rich) aText.RichText = rich;
        if (aDesc.Font != null) aText.Font = aDesc.Font;
        if (aDesc.FontSize is float size) aText.FontSize = size;
        if (aDesc.LineSpacing is float spacing) aText.LineSpacing = spacing;
        if (aDesc.OutlineColor != null) aText.OutlineColor = ParseColor(aDesc.OutlineColor);
        if (aDesc.OutlineSize is float outline) aText.OutlineSize = outline;
        if (aDesc.ShadowColor != null) aText.ShadowColor = ParseColor(aDesc.ShadowColor);
        // One given offset is enough, and the other becomes 0: ShadowX 2 alone gives (2, 0).
        if (aDesc.ShadowX != null || aDesc.ShadowY != null) aText.ShadowOffset = new Vector2(aDesc.ShadowX ?? 0f, aDesc.ShadowY ?? 0f);
        if (aDesc.Color != null) aText.Color = ParseColor(aDesc.Color);
        if (aDesc.Align != null) aText.Align = aDesc.Align switch { "center" => AlignType.Center, "right" => AlignType.Right, _ => AlignType.Left };
        if (aDesc.VerticalAlign != null) aText.VerticalAlign = aDesc.VerticalAlign switch { "middle" => VertAlignType.Middle, "bottom" => VertAlignType.Bottom, _ => VertAlignType.Top };
        if (aText is GTextInput input)
        {
            if (aDesc.Prompt != null) input.Prompt = aDesc.Prompt;
            if (aDesc.MaxLength is int max) input.MaxLength = max;
        }
        // The text goes in last, when font, wrapping, rich text and an input's maximum length are
        // already set.
        if (aDesc.Text != null) aText.Text = aDesc.Text;
    }

    private static void ApplyGraph(GGraph aGraph, UIObjectDescription aDesc)
    {
        // Any shape but "rect", a missing one included, makes the graph Empty.
        aGraph.Shape = aDesc.Shape == "rect" ? GraphShape.Rect : GraphShape.Empty;
        if (aDesc.Color != null) aGraph.FillColor = ParseColor(aDesc.Color);
        if (aDesc.LineColor != null) aGraph.LineColor = ParseColor(aDesc.LineColor);
        if (aDesc.LineSize is float line) aGraph.LineSize = line;
    }

    private static void ApplyList(GList aList, UIObjectDescription aDesc)
    {
        if (aDesc.Overflow != null) aList.Overflow = ParseOverflow(aDesc.Overflow);
        // Written even when the package names no layout, which gives a single column. The gaps and
        // counts below are touched only when given.
        aList.Layout = aDesc.Layout switch
        {
            "row" => ListLayoutType.SingleRow,
            "flowHorizontal" => ListLayoutType.FlowHorizontal,
            "flowVertical" => ListLayoutType.FlowVertical,
            _ => ListLayoutType.SingleColumn,
        };
        if (aDesc.LineGap is float lineGap) aList.LineGap = lineGap;
        if (aDesc.ColumnGap is float columnGap) aList.ColumnGap = columnGap;
        if (aDesc.ColumnCount is int columns) aList.ColumnCount = columns;
        if (aDesc.LineCount is int lines) aList.LineCount = lines;
        if (aList.ScrollPane != null && aDesc.ScrollPane != null) ApplyScroll(aList.ScrollPane, aDesc.ScrollPane);
        if (aDesc.Url != null) aList.DefaultItem = aDesc.Url;
        if (aDesc.Virtual == true)
        {
            try
            {
                // A refusal by SetVirtual is reported and building goes on, so the item count
                // below is still set. Other exception types pass through to the caller.
                aList.SetVirtual();
            }
            catch (InvalidOperationException ex)
            {
                EngineConsole.Write(ex.Message, LogKind.Warning);
            }
        }
        // Set last, so that layout, default item and virtual mode are settled before the list gets
        // its items.
        if (aDesc.NumItems is int count) aList.NumItems = count;
    }

    private static void ApplyComboBox(GComboBox aCombo, UIObjectDescription aDesc)
    {
        // A dropdown without the prefix gets it added, so "Pack/Menu" becomes a full address. This
        // differs from Resolve, which would take such a text as an item name in the current
        // package.
        if (aDesc.Dropdown != null) aCombo.DropdownItem = aDesc.Dropdown.StartsWith(UIPackage.URL_PREFIX, StringComparison.Ordinal) ? aDesc.Dropdown : UIPackage.URL_PREFIX + aDesc.Dropdown;
        if (aDesc.VisibleItemCount is int rows) aCombo.VisibleItemCount = rows;
        if (aDesc.Items != null) aCombo.SetItems(aDesc.Items.ToArray(), aDesc.Values?.ToArray());
        // The index refers to the items set just above, so it has to follow them.
        if (aDesc.SelectedIndex is int selected) aCombo.SelectedIndex = selected;
    }

    /// <summary>
    /// Shared by components and lists. Missing settings keep the pane's own values; an unknown
    /// scroll type becomes Vertical and an unknown bar mode Auto.
    /// </summary>
    private static void ApplyScroll(ScrollPane aPane, UIScrollDescription aDesc)
    {
        if (aDesc.Type != null) aPane.ScrollType = aDesc.Type switch { "horizontal" => ScrollType.Horizontal, "both" => ScrollType.Both, _ => ScrollType.Vertical };
        if (aDesc.Bounce is bool bounce) aPane.Bounce = bounce;
        if (aDesc.Inertia is bool inertia) aPane.Inertia = inertia;
        if (aDesc.PageMode is bool pages) aPane.PageMode = pages;
        if (aDesc.ScrollBar != null) aPane.ScrollBarDisplay = aDesc.ScrollBar switch { "visible" => ScrollBarDisplay.Visible, "hidden" => ScrollBarDisplay.Hidden, _ => ScrollBarDisplay.Auto };
        if (aDesc.ScrollBarColor != null) aPane.ScrollBarColor = ParseColor(aDesc.ScrollBarColor);
        if (aDesc.PullThreshold is float pull) aPane.PullThreshold = pull;
        // Held within 0 to 1, so 1.5 from a package is stored as 1.
        if (aDesc.DecelerationRate is float rate) aPane.DecelerationRate = Math.Clamp(rate, 0f, 1f);
    }

    private static void ApplyLoader(GLoader aLoader, UIObjectDescription aDesc)
    {
        // A missing fill is written as None, while missing alignments keep the loader's own.
        aLoader.Fill = aDesc.Fill switch { "scale" => FillType.Scale, "scaleFree" => FillType.ScaleFree, _ => FillType.None };
        if (aDesc.Align != null) aLoader.Align = aDesc.Align switch { "center" => AlignType.Center, "right" => AlignType.Right, _ => AlignType.Left };
        if (aDesc.VerticalAlign != null) aLoader.VerticalAlign = aDesc.VerticalAlign switch { "middle" => VertAlignType.Middle, "bottom" => VertAlignType.Bottom, _ => VertAlignType.Top };
        if (aDesc.Color != null) aLoader.Color = ParseColor(aDesc.Color);
        // The address comes last, so fill, alignment and colour are set before the loader is given
        // its content.
        if (aDesc.Url != null) aLoader.Url = aDesc.Url;
    }

    /// <summary>
    /// A word that isn't listed means Visible, without a warning; ParseMode treats unknown words as
    /// Common in the same way.
    /// </summary>
    private static OverflowType ParseOverflow(string aValue) => aValue switch
    {
        "hidden" => OverflowType.Hidden,
        "scroll" => OverflowType.Scroll,
        _ => OverflowType.Visible,
    };

    private static ButtonMode ParseMode(string aValue) => aValue switch
    {
        "check" => ButtonMode.Check,
        "radio" => ButtonMode.Radio,
        _ => ButtonMode.Common,
    };

    /// <summary>"#rrggbb" or "#rrggbbaa"; anything else is white, reported.</summary>
    public static Color ParseColor(string aText)
    {
        // The leading # may be left out: "ff8000" is tried as "#ff8000".
        if (RichTextParser.TryColor(aText.StartsWith('#') ? aText : "#" + aText, out var color)) return color;
        EngineConsole.Write($"UI colour '{aText}' is not #rrggbb or #rrggbbaa; white is used", LogKind.Warning);
        return Color.White;
    }

    /// <summary>Starts loading the atlases of an item and of every item it uses, so that a later creation finds them.</summary>
    public static void Preload(PackageItem aItem)
    {
        // One set is shared by the whole walk and starts empty for each call from outside.
        var seen = new HashSet<PackageItem>();
        Preload(aItem, seen);
    }

    private static void Preload(PackageItem aItem, HashSet<PackageItem> aSeen)
    {
        // An item seen before ends the branch here. This saves work for items used twice and also
        // stops the recursion when a component contains itself, which is why no depth limit is
        // needed.
        if (!aSeen.Add(aItem)) return;
        if (aItem.Type == PackageItemType.Image)
        {
            // The returned texture is ignored; the call is made for the loading it sets off.
            aItem.Owner.GetItemTexture(aItem);
            return;
        }
        if (aItem.Type != PackageItemType.Component) return;
        foreach (var child in aItem.Description.Component!.Children)
        {
            // Images and components name their item in Src, loaders and lists in Url; for a list
            // that is its default item. Other kinds give null and are passed over.
            string? src = child.Type is "image" or "component" ? child.Src : child.Type is "loader" or "list" ? child.Url : null;
            // A loader or list address without the package prefix is skipped, since Resolve would
            // wrongly read it as an item name in this package.
            if (src == null || (child.Type is "loader" or "list" && !src.StartsWith(UIPackage.URL_PREFIX, StringComparison.Ordinal))) continue;
            var used = Resolve(aItem.Owner, src);
            // An item that can't be found is passed over silently here; the warning comes from
            // CreateChild when the object is really made.
            if (used != null) Preload(used, aSeen);
        }
    }
}
