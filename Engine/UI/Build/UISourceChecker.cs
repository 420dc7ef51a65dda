/*
 * Validates a package source in two passes that gather messages instead of stopping at the first.
 * CheckShape works on raw JSON: CheckObject and CheckValue call each other down the tree, guided
 * by the members UISourceSchema gives for each type. CheckReferences works on the deserialised
 * source and looks up the names that components and bitmap fonts use, so it presumes a source of
 * the right shape. Both return a list, which the caller passes to ThrowIfAny to turn into one
 * exception. The class keeps no state between calls beyond its fixed parse options.
 */
using System;
using System.Collections.Generic;
using System.IO;
using System.Linq;
using System.Text.Json;
using System.Text.RegularExpressions;

namespace Velkor.Engine.UI.Build;

/// <summary>Checks a package source before it is packed: unknown members, values of the wrong type, strings outside an enumerated member's set, missing required members, and names of items, controllers, pages and groups the package lacks; each problem says the file, the JSON path and the nearest valid name.</summary>
public static class UISourceChecker
{
    /// <summary>
    /// Comments and trailing commas are let through, as the source is written by hand; without
    /// these options the parser would reject both.
    /// </summary>
    private static readonly JsonDocumentOptions sDocument = new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>Problems of the source's JSON shape, each "file: path: what is wrong"; empty when the shape is right. A file that is not JSON gives one problem.</summary>
    public static List<string> CheckShape(ReadOnlySpan<byte> aJson, string aFile)
    {
        var problems = new List<string>();
        try
        {
            // The span is copied because JsonDocument parses from memory it can hold on to.
            // Messages are built as strings while the document is open, so nothing in the list
            // depends on it after disposal.
            using var document = JsonDocument.Parse(aJson.ToArray(), sDocument);
            CheckObject(document.RootElement, typeof(UIPackageSource), "$", aFile, problems);
        }
        catch (JsonException ex)
        {
            // The root path stands in when the exception carries none.
            problems.Add($"{aFile}: {ex.Path ?? "$"}: not valid JSON: {ex.Message}");
        }
        return problems;
    }

    /// <summary>Problems of the names a source's components use, each "file: path: what is wrong"; empty when every name is found.</summary>
    public static List<string> CheckReferences(UIPackageSource aSource, string aFile)
    {
        var problems = new List<string>();
        // Images and components are kept apart because a child's src must name an item of its own
        // kind; items joins them with fonts, sounds, files and bitmap fonts for addresses, which
        // may name any kind.
        var images = new List<string>();
        var components = new List<string>();
        var items = new List<string>();
        foreach (var image in aSource.Images) images.Add(image.Name);
        foreach (var component in aSource.Components) components.Add(component.Name);
        items.AddRange(images);
        items.AddRange(components);
        foreach (var list in new[] { aSource.Fonts, aSource.Sounds, aSource.Files })
            foreach (var file in list) items.Add(file.Name);
        foreach (var font in aSource.BitmapFonts) items.Add(font.Name);
        CheckBitmapFonts(aSource, images, aFile, problems);
        // The closing slash keeps packages with a common start apart: the address of "Main" does
        // not match one into "MainMenu".
        string ownAddress = UIPackage.URL_PREFIX + aSource.Name + "/";
        for (int c = 0; c < aSource.Components.Count; c++)
        {
            var component = aSource.Components[c];
            var controllers = new Dictionary<string, List<string>>(StringComparer.Ordinal);
            // Maps each controller to its pages for the lookups below. A component without
            // controllers gets an empty map, so a controller named in it is then reported.
            foreach (var controller in component.Controllers ?? new List<UIControllerDescription>()) controllers[controller.Name] = controller.Pages;
            if (component.ScrollPane != null && component.Overflow != "scroll")
                problems.Add($"{aFile}: $.components[{c}].scrollPane: a scroll pane is given but the overflow is not \"scroll\"");
            var groups = new List<string>();
            var siblings = new List<string>();
            // Names are gathered in a pass of their own before the checks, so a child may refer to
            // a group or sibling that stands later in the list.
            foreach (var child in component.Children)
            {
                if (child.Type == "group" && child.Name != null) groups.Add(child.Name);
                if (!string.IsNullOrEmpty(child.Name)) siblings.Add(child.Name);
            }
            var radioGroups = new List<string>();
            // The count falls back to 0 when the list is absent, so the body runs only when it
            // exists; the other optional lists below are walked the same way.
            for (int r = 0; r < (component.RadioGroups?.Count ?? 0); r++)
            {
                var radio = component.RadioGroups![r];
                radioGroups.Add(radio.Name);
                if (radio.Controller != null && !controllers.ContainsKey(radio.Controller))
                    problems.Add($"{aFile}: $.components[{c}].radioGroups[{r}].controller: controller '{radio.Controller}' is not in component '{component.Name}'{NearestName.Hint(radio.Controller, controllers.Keys)}");
            }
            for (int t = 0; t < (component.Transitions?.Count ?? 0); t++)
            {
                var tracks = component.Transitions![t].Tracks;
                // An empty or absent target passes unchecked; a target that is given must be the
                // name of a direct child of this component.
                for (int k = 0; k < tracks.Count; k++)
                    if (!string.IsNullOrEmpty(tracks[k].Target) && !siblings.Contains(tracks[k].Target!))
                        problems.Add($"{aFile}: $.components[{c}].transitions[{t}].tracks[{k}].target: child '{tracks[k].Target}' is not in component '{component.Name}'{NearestName.Hint(tracks[k].Target!, siblings)}");
            }
            for (int i = 0; i < component.Children.Count; i++)
            {
                var child = component.Children[i];
                string path = $"$.components[{c}].children[{i}]";
                // Captures the path of the current child, so each report only adds the member
                // name, as in "$.components[0].children[2].src".
                void Lacks(string aMember, string aWhat, string aName, IEnumerable<string> aValid) =>
                    problems.Add($"{aFile}: {path}.{aMember}: {aWhat} '{aName}' is not in the package{NearestName.Hint(aName, aValid)}");

                // Only a plain item name is looked up here; a src that is already a full address
                // is left out of this check.
                if (child.Type is "image" or "component" && child.Src != null && !child.Src.StartsWith(UIPackage.URL_PREFIX, StringComparison.Ordinal))
                {
                    var valid = child.Type == "image" ? images : components;
                    if (!valid.Contains(child.Src)) Lacks("src", child.Type, child.Src, valid);
                }
                // Addresses into this same package must find their item; other packages are resolved at run time.
                foreach (var (member, address) in new[] { ("url", child.Type is "loader" or "list" ? child.Url : null), ("dropdown", child.Dropdown) })
                {
                    if (address == null) continue;
                    // A short address gets the prefix, so "Main/Button" and its full form are
                    // compared alike. In package "Main" both leave "Button" to look up among the
                    // items.
                    string url = address.StartsWith(UIPackage.URL_PREFIX, StringComparison.Ordinal) ? address : UIPackage.URL_PREFIX + address;
                    if (url.StartsWith(ownAddress, StringComparison.Ordinal) && !items.Contains(url.Substring(ownAddress.Length)))
                        Lacks(member, "item", url.Substring(ownAddress.Length), items);
                }
                // Values and items belong together by position, so when both are given their
                // counts must agree; either may be given alone.
                if (child.Values != null && child.Items != null && child.Values.Count != child.Items.Count)
                    problems.Add($"{aFile}: {path}.values: {child.Values.Count} values for {child.Items.Count} items");
                if (child.Controller != null)
                {
                    // Pages are compared only when the controller is found. Otherwise the missing
                    // controller is the one problem reported, not each of its pages as well.
                    if (!controllers.TryGetValue(child.Controller, out var pages))
                        problems.Add($"{aFile}: {path}.controller: controller '{child.Controller}' is not in component '{component.Name}'{NearestName.Hint(child.Controller, controllers.Keys)}");
                    else
                        for (int p = 0; p < (child.Pages?.Count ?? 0); p++)
                            if (!pages.Contains(child.Pages![p]))
                                problems.Add($"{aFile}: {path}.pages[{p}]: page '{child.Pages[p]}' is not in controller '{child.Controller}'{NearestName.Hint(child.Pages[p], pages)}");
                }
                else if (child.Pages != null)
                    problems.Add($"{aFile}: {path}.pages: pages are given without a controller");
                // Unlike a component, a list may leave its overflow out and still have a scroll
                // pane; only another stated overflow is a conflict.
                if (child.Type == "list" && child.ScrollPane != null && child.Overflow is not (null or "scroll"))
                    problems.Add($"{aFile}: {path}.scrollPane: a scroll pane is given but the overflow is not \"scroll\"");
                if (child.Virtual == true && (child.Type != "list" || child.Url == null))
                    problems.Add($"{aFile}: {path}.virtual: only a list with a default item (\"url\") can be virtual");
                if (child.RadioGroup != null && !radioGroups.Contains(child.RadioGroup))
                    problems.Add($"{aFile}: {path}.radioGroup: radio group '{child.RadioGroup}' is not in component '{component.Name}'{NearestName.Hint(child.RadioGroup, radioGroups)}");
                // A gear names its own controller, which can differ from the child's, so its pages
                // are looked up separately.
                for (int g = 0; g < (child.Gears?.Count ?? 0); g++)
                {
                    var gear = child.Gears![g];
                    if (!controllers.TryGetValue(gear.Controller, out var gearPages))
                    {
                        problems.Add($"{aFile}: {path}.gears[{g}].controller: controller '{gear.Controller}' is not in component '{component.Name}'{NearestName.Hint(gear.Controller, controllers.Keys)}");
                        // Without the controller there is no page list to compare the gear's
                        // values with.
                        continue;
                    }
                    for (int v = 0; v < gear.Values.Count; v++)
                        if (!gearPages.Contains(gear.Values[v].Page))
                            problems.Add($"{aFile}: {path}.gears[{g}].values[{v}].page: page '{gear.Values[v].Page}' is not in controller '{gear.Controller}'{NearestName.Hint(gear.Values[v].Page, gearPages)}");
                }
                // Only children of type "group" count as targets here, so naming an ordinary
                // sibling is reported too.
                if (child.Group != null && !groups.Contains(child.Group))
                    problems.Add($"{aFile}: {path}.group: group '{child.Group}' is not in component '{component.Name}'{NearestName.Hint(child.Group, groups)}");
                CheckRelations(child, siblings, component.Name, path, aFile, problems);
            }
        }
        return problems;
    }

    /// <summary>
    /// Checks that each font has a line height above 0, that each glyph stands for one character
    /// not yet used in that font, and that its image is in the package. The character set starts
    /// afresh per font, so two fonts may both define "A".
    /// </summary>
    private static void CheckBitmapFonts(UIPackageSource aSource, List<string> aImages, string aFile, List<string> aProblems)
    {
        for (int f = 0; f < aSource.BitmapFonts.Count; f++)
        {
            var font = aSource.BitmapFonts[f];
            string path = $"{aFile}: $.bitmapFonts[{f}]";
            if (font.LineHeight <= 0) aProblems.Add($"{path}.lineHeight: {font.LineHeight} is not a line height above 0");
            var chars = new HashSet<string>(StringComparer.Ordinal);
            for (int g = 0; g < font.Glyphs.Count; g++)
            {
                var glyph = font.Glyphs[g];
                string at = $"{path}.glyphs[{g}]";
                // Counts Unicode scalar values, not UTF-16 units: an emoji stored as a surrogate
                // pair counts as one and passes, while a letter followed by a combining accent
                // counts as two and is refused. Only a valid character reaches the duplicate test.
                if (glyph.Char.Length == 0 || glyph.Char.EnumerateRunes().Count() != 1)
                    aProblems.Add($"{at}.char: '{glyph.Char}' is not one character");
                else if (!chars.Add(glyph.Char)) aProblems.Add($"{at}.char: '{glyph.Char}' is given twice in bitmap font '{font.Name}'");
                if (!aImages.Contains(glyph.Image)) aProblems.Add($"{at}.image: image '{glyph.Image}' is not in the package{NearestName.Hint(glyph.Image, aImages)}");
            }
        }
    }

    // A relation's target is a sibling of another name (absent: the parent), and its two sides lie on one axis.
    private static void CheckRelations(UIObjectDescription aChild, List<string> aSiblings, string aComponent, string aPath, string aFile, List<string> aProblems)
    {
        for (int r = 0; r < (aChild.Relations?.Count ?? 0); r++)
        {
            var relation = aChild.Relations![r];
            string path = $"{aPath}.relations[{r}]";
            // A child cannot relate to itself, so its own name is refused even though it is in the
            // sibling list, and is also left out of the names the hint may suggest.
            if (!string.IsNullOrEmpty(relation.Target) && (relation.Target == aChild.Name || !aSiblings.Contains(relation.Target)))
            {
                var others = aSiblings.FindAll(aName => aName != aChild.Name);
                aProblems.Add($"{aFile}: {path}.target: '{relation.Target}' is no other child of component '{aComponent}'{NearestName.Hint(relation.Target, others)}");
            }
            var side = UIRelationDescription.ParseSide(relation.Side);
            // An absent target side means the same side as the child's. The pair is tested only
            // when both sides parse, so an unreadable side adds no axis problem here.
            var targetSide = relation.TargetSide == null ? side : UIRelationDescription.ParseSide(relation.TargetSide);
            if (side is RelationSide own && targetSide is RelationSide other && !ObjectRelations.IsValidPair(own, other))
                aProblems.Add($"{aFile}: {path}.targetSide: side '{relation.Side}' cannot follow '{relation.TargetSide}': they lie on different axes");
        }
    }

    /// <summary>Throws InvalidDataException listing the problems, one a line, unless there are none.</summary>
    public static void ThrowIfAny(List<string> aProblems, string aFile)
    {
        // With an empty list this does nothing, so callers can pass a check's result straight in.
        if (aProblems.Count == 0) return;
        throw new InvalidDataException($"UI package source '{aFile}' has {aProblems.Count} problem(s):\n  " + string.Join("\n  ", aProblems));
    }

    /// <summary>
    /// Checks one JSON object against the members of its type and goes down into each value. The
    /// path grows on the way, from "$" to "$.images" to "$.images[0].file", so a message points at
    /// the exact place.
    /// </summary>
    private static void CheckObject(JsonElement aElement, Type aType, string aPath, string aFile, List<string> aProblems)
    {
        if (aElement.ValueKind != JsonValueKind.Object)
        {
            aProblems.Add($"{aFile}: {aPath}: expected an object, found {Describe(aElement)}");
            return;
        }
        var members = UISourceSchema.MembersOf(aType);
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var property in aElement.EnumerateObject())
        {
            string path = aPath + "." + property.Name;
            // JsonDocument enumerates repeated members instead of merging them, so they can be
            // caught here. The repeated value is still checked below.
            if (!seen.Add(property.Name)) aProblems.Add($"{aFile}: {path}: given twice");
            if (!members.TryGetValue(property.Name, out var member))
            {
                aProblems.Add($"{aFile}: {path}: unknown member '{property.Name}'{NearestName.Hint(property.Name, members.Keys)}");
                // An unknown member has no expected kind, so its value is not examined further.
                continue;
            }
            CheckValue(property.Value, member, path, aFile, aProblems);
        }
        // Runs after the members have been read, when seen is complete. The message carries the
        // object's path, since a missing member has none.
        foreach (var member in members.Values)
            if (member.Required && !seen.Contains(member.Name)) aProblems.Add($"{aFile}: {aPath}: missing member '{member.Name}'");
    }

    /// <summary>
    /// Checks one value against the kind its member expects. The scalar and object kinds return
    /// inside the switch, and the array kinds fall through to the loop below it. JSON null matches
    /// none of the kinds, so a member set to null is reported, even an optional one.
    /// </summary>
    private static void CheckValue(JsonElement aValue, UISourceMember aMember, string aPath, string aFile, List<string> aProblems)
    {
        void Wrong(string aExpected) => aProblems.Add($"{aFile}: {aPath}: expected {aExpected}, found {Describe(aValue)}");
        switch (aMember.Kind)
        {
            case UISourceValueKind.String:
                if (aValue.ValueKind != JsonValueKind.String) { Wrong("a string"); return; }
                string text = aValue.GetString()!;
                // Comparison is exact, so "Image" is refused where "image" is expected, and the
                // hint then names "image" because a difference in case alone costs nothing.
                if (aMember.Values != null && !Contains(aMember.Values, text))
                    aProblems.Add($"{aFile}: {aPath}: unknown value '{text}', one of {string.Join(", ", aMember.Values)} is expected{NearestName.Hint(text, aMember.Values)}");
                // The message speaks of colours whatever the pattern is, so a pattern of another
                // sort would need its own wording.
                if (aMember.Pattern != null && !Regex.IsMatch(text, aMember.Pattern))
                    aProblems.Add($"{aFile}: {aPath}: '{text}' is not a colour \"#rrggbb\" or \"#rrggbbaa\"");
                return;
            case UISourceValueKind.Number:
                if (aValue.ValueKind != JsonValueKind.Number) Wrong("a number");
                return;
            case UISourceValueKind.Integer:
                // The kind is tested first because TryGetInt32 throws on a value that is no
                // number. It returns false for 1.5 and for 3000000000, which is beyond the 32-bit
                // range.
                if (aValue.ValueKind != JsonValueKind.Number || !aValue.TryGetInt32(out _)) Wrong("a whole number");
                return;
            case UISourceValueKind.Boolean:
                if (aValue.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) Wrong("true or false");
                return;
            case UISourceValueKind.Object:
                CheckObject(aValue, aMember.ObjectType!, aPath, aFile, aProblems);
                return;
        }
        // Reached by the kinds the switch does not handle. Elements of an object array are checked
        // as full objects; those of the other kinds must be strings.
        if (aValue.ValueKind != JsonValueKind.Array) { Wrong("an array"); return; }
        int index = 0;
        foreach (var element in aValue.EnumerateArray())
        {
            string path = $"{aPath}[{index++}]";
            if (aMember.Kind == UISourceValueKind.ObjectArray) CheckObject(element, aMember.ObjectType!, path, aFile, aProblems);
            else if (element.ValueKind != JsonValueKind.String) aProblems.Add($"{aFile}: {path}: expected a string, found {Describe(element)}");
        }
    }

    private static bool Contains(IReadOnlyList<string> aValues, string aValue)
    {
        for (int i = 0; i < aValues.Count; i++)
            if (aValues[i] == aValue) return true;
        return false;
    }

    /// <summary>
    /// Words the value actually found for the "expected ..., found ..." messages. Scalars are shown
    /// with their content, arrays and objects by kind only, which keeps a message short.
    /// </summary>
    private static string Describe(JsonElement aValue) => aValue.ValueKind switch
    {
        JsonValueKind.String => $"the string \"{aValue.GetString()}\"",
        JsonValueKind.Number => "the number " + aValue.GetRawText(),
        JsonValueKind.True or JsonValueKind.False => aValue.GetRawText(),
        JsonValueKind.Array => "an array",
        JsonValueKind.Object => "an object",
        _ => "null",
    };
}
