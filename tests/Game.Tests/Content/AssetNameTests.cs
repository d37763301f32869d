/*
 * Reads the game's sources as syntax trees, gathers the asset names passed to the sound and asset
 * calls, and checks them against the lookup of a booted test app. NamesInCode first maps string
 * constants, then turns each matching call into Use records with the help of NameOf. ListedNames
 * and the category catalogue add names that a call does not spell out. The test joins both sets
 * and asks the lookup about each name, which works only once the app's asset locations are
 * resolved.
 */
using Engine;
using Engine.Assets;
using Engine.Audio;
using Engine.Rendering;
using Game.Activities.Feeding;
using Game.Activities.MemoryMatch;
using Game.Activities.Tracing;
using Game.Core;
using Game.Flow;
using Game.Tests.Core;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.CSharp.Syntax;

namespace Game.Tests.Content;

/// <summary>
/// Every asset name the game's code hands the name-fragment lookup finds its own file first, so no name can
/// quietly load another asset ("Object1" taking "Object10", "wrong" taking "carjelly_wrong"). The names are read
/// from the code itself: literals and string constants passed to the sound and asset lookups.
/// </summary>
public class AssetNameTests
{
    /// <summary>
    /// WholeName is set for names taken from the ByName calls, which need only an exact match to
    /// exist; the others must also come first in the fragment search. Where is used only in the
    /// failure text.
    /// </summary>
    private sealed record Use(string Name, Type Type, bool WholeName, string Where);

    /// <summary>
    /// Keys are type arguments exactly as the source spells them, since the scan has syntax but no
    /// resolved types. A call whose argument is not a key here is skipped.
    /// </summary>
    private static readonly Dictionary<string, Type> LoadTypes = new(StringComparer.Ordinal)
    {
        ["GameObject"] = typeof(GameObject), ["TextAsset"] = typeof(TextAsset), ["AudioClip"] = typeof(AudioClip),
        ["Sprite"] = typeof(Sprite), ["SpriteAtlas"] = typeof(SpriteAtlas),
    };

    /// <summary>Names the code keeps in lists and hands the lookup one by one; an activity that does so adds its list here.</summary>
    private static IEnumerable<(Type type, string name)> ListedNames(EngineApp app) =>
        new AlphabetLoader().gameList.Select(n => (typeof(GameObject), n))
            .Concat(Projects.DorOzuroro.Scripts.JarAndShapesActivity.LayoutNames.Select(n => (typeof(GameObject), n)))
            .Concat(FeedingNames(app)).Concat(MemoryNames(app))
            .Concat(Game.Activities.Tangram.TangramManager.PictureAddresses.Select(n => (typeof(GameObject), n)))
            .Concat(CopyandColor.Scripts.CopyandColorActivity.PictureNames.Select(n => (typeof(GameObject), n)));

    /// <summary>The feeding game's scene pool: food sprites and dinosaur templates by name, and each food's spoken name.</summary>
    private static IEnumerable<(Type type, string name)> FeedingNames(EngineApp app)
    {
        // The pool is data inside the template, so the app has to load the document before its
        // names can be read.
        var pool = app.Documents.LoadTemplate("GamePrefabs/Activities/FeedTheDino.prefab.json").GetComponent<FeedTheDino>()!.feedtheDinoGameData;
        foreach (var scene in pool)
        {
            foreach (var c in scene.characters) yield return (typeof(GameObject), c.name);
            foreach (var o in scene.optionPositions)
            {
                // One food needs two assets: a sprite under its own name, and a clip under its
                // FoodKey followed by "_Narro".
                yield return (typeof(Sprite), o.name);
                yield return (typeof(AudioClip), FoodKey.Of(o.name) + "_Narro");
            }
        }
    }

    /// <summary>Memory match speaks the name of each picture whose pair is found.</summary>
    private static IEnumerable<(Type type, string name)> MemoryNames(EngineApp app) =>
        app.Documents.LoadTemplate("GamePrefabs/Activities/MemoryMatch.prefab.json").GetComponent<FlipTheCardController>()!.AllObjImages
            .Select(p => (typeof(AudioClip), MMGameHandler.PictureName(p.Name) + "_Narro"));

    [Fact]
    public void Every_name_the_code_gives_the_asset_lookup_finds_its_own_file_first()
    {
        var uses = NamesInCode();
        // The scan itself must see the game's calls, or the check below would pass on nothing.
        Assert.Contains(uses, u => u.Name == "pick1" && u.Type == typeof(AudioClip));
        // The space before "shape" belongs to the name, so the text must stay exactly as the game
        // passes it.
        Assert.Contains(uses, u => u.Name == "sort_according_to_ shape_Narro");
        Assert.Contains(uses, u => u.Name == CategoryButtons.AssetName && u.Type == typeof(TextAsset));

        using var t = new GameTestApp();
        // The locations must be resolved before the first query, because the lookup searches the
        // identifiers listed for each type.
        var lookup = FacadeFixture.BootBareResolved(t).addressableAssetHandler!;
        var catalogue = CategoryButtons.Parse(File.ReadAllText(Path.Combine(RepoPaths.Assets, "Json", CategoryButtons.AssetName))).categoryButtons;
        // Catalogue music and listed names go through the fragment search, so they carry WholeName
        // false and must be the first match too.
        var data = catalogue.Select(e => new Use(e.BgName, typeof(AudioClip), false, $"catalogue music of {e.categoryName}"))
            .Concat(ListedNames(t.App).Select(n => new Use(n.name, n.type, false, "listed names")));
        var problems = new List<string>();
        foreach (var use in uses.Concat(data))
        {
            // For a whole name, found stays null and only HasWholeName decides. For a fragment,
            // null means nothing contains it, and a hit that is not the whole name means another
            // asset shadows it: if "Object1" finds "Land/Object10.json" first, that is reported.
            var found = use.WholeName ? null : lookup.FirstMatch(use.Type, use.Name);
            if (use.WholeName ? !HasWholeName(lookup, use) : found == null) problems.Add($"{use.Where}: no {use.Type.Name} named '{use.Name}'");
            else if (found != null && !AddressableAssetHandler.MatchesWholeName(found, use.Name)) problems.Add($"{use.Where}: '{use.Name}' finds '{found}' first");
        }
        // The templates of the built games, looked up by their catalogue names.
        foreach (var e in catalogue)
            if (lookup.FirstMatch(typeof(GameObject), e.categoryName) is { } id && !AddressableAssetHandler.MatchesWholeName(id, e.categoryName))
                problems.Add($"catalogue game '{e.categoryName}' finds the template '{id}' first");
        // Problems are collected and not asserted one by one, so a single run lists them all.
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    /// <summary>
    /// LocationsOf may give null for a type; comparing with true turns that into "not found".
    /// </summary>
    private static bool HasWholeName(AddressableAssetHandler lookup, Use use) =>
        lookup.LocationsOf(use.Type)?.Any(l => AddressableAssetHandler.MatchesWholeName(l.Id, use.Name)) == true;

    /// <summary>
    /// The literal or constant names passed to <c>PlaySound</c>, <c>ChangeBgSound</c>, <c>LoadAsset&lt;T&gt;</c>,
    /// <c>LoadAssets&lt;T&gt;</c> and the whole-name loads anywhere in the game's sources.
    /// </summary>
    private static List<Use> NamesInCode()
    {
        var root = Path.Combine(RepoPaths.Root, "src", "Game");
        // Build folders are left out so that only source files are scanned. The path is kept
        // relative to the repository for the failure text.
        var trees = Directory.EnumerateFiles(root, "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}") && !f.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}"))
            .Select(f => (file: Path.GetRelativePath(RepoPaths.Root, f), tree: CSharpSyntaxTree.ParseText(File.ReadAllText(f)))).ToList();
        // String constants by "Class.Name" (a name used bare is looked up in its own class first).
        var constants = new Dictionary<string, string>(StringComparer.Ordinal);
        // All files are read for constants before any call is examined, so a call can use a
        // constant declared in another file. Only const fields set to a plain string literal are
        // kept; one built by concatenation is not.
        foreach (var (_, tree) in trees)
            foreach (var field in tree.GetRoot().DescendantNodes().OfType<FieldDeclarationSyntax>().Where(f => f.Modifiers.Any(SyntaxKind.ConstKeyword)))
                foreach (var v in field.Declaration.Variables)
                    if (v.Initializer?.Value is LiteralExpressionSyntax { RawKind: (int)SyntaxKind.StringLiteralExpression } lit && field.Parent is TypeDeclarationSyntax owner)
                        constants[owner.Identifier.Text + "." + v.Identifier.Text] = lit.Token.ValueText;

        var uses = new List<Use>();
        foreach (var (file, tree) in trees)
            foreach (var call in tree.GetRoot().DescendantNodes().OfType<InvocationExpressionSyntax>())
            {
                // Covers x.M(), x?.M(), M<T>() and M(). For example,
                // handler.LoadAsset<TextAsset>("a") gives ("LoadAsset", "TextAsset"). Any other
                // call shape gives an empty method name, which matches nothing below.
                var (method, typeArg) = call.Expression switch
                {
                    MemberAccessExpressionSyntax { Name: var n } => (n.Identifier.Text, (n as GenericNameSyntax)?.TypeArgumentList.Arguments.FirstOrDefault()?.ToString()),
                    MemberBindingExpressionSyntax { Name: var n } => (n.Identifier.Text, (n as GenericNameSyntax)?.TypeArgumentList.Arguments.FirstOrDefault()?.ToString()),
                    GenericNameSyntax g => (g.Identifier.Text, g.TypeArgumentList.Arguments.FirstOrDefault()?.ToString()),
                    IdentifierNameSyntax i => (i.Identifier.Text, null),
                    _ => ("", null),
                };
                // The sound calls imply a clip, while the loads take their type from the type
                // argument. Null means the call is of no interest.
                Type? type = method switch
                {
                    "PlaySound" or "ChangeBgSound" => typeof(AudioClip),
                    "LoadAsset" or "LoadAssets" or "LoadAssetByName" or "LoadAssetsByName" when typeArg != null => LoadTypes.GetValueOrDefault(typeArg),
                    _ => null,
                };
                // Only calls with exactly one argument are read, which is the name or the list of
                // names.
                if (type == null || call.ArgumentList.Arguments.Count != 1) continue;
                // Ancestors run from the inside out, so this is the innermost enclosing type, the
                // one whose constants a bare name refers to.
                var owner = call.Ancestors().OfType<TypeDeclarationSyntax>().FirstOrDefault()?.Identifier.Text ?? "";
                // Roslyn counts lines from zero, hence the added one.
                var where = $"{file}:{call.GetLocation().GetLineSpan().StartLinePosition.Line + 1}";
                var whole = method.EndsWith("ByName", StringComparison.Ordinal);
                var argument = call.ArgumentList.Arguments[0].Expression;
                // For an array or collection expression, only its direct elements count as names.
                // Without the parent test, new[] { Names.Pick } would yield the parts Names and
                // Pick as well as the whole element.
                var names = argument is ImplicitArrayCreationExpressionSyntax or ArrayCreationExpressionSyntax or CollectionExpressionSyntax
                    ? argument.DescendantNodes().OfType<ExpressionSyntax>().Where(e => e.Parent is InitializerExpressionSyntax or ExpressionElementSyntax)
                    : new[] { argument };
                // A name put together at run time gives null here and is passed over; such names
                // have to come in through ListedNames.
                foreach (var e in names)
                    if (NameOf(e, owner, constants) is { } name) uses.Add(new Use(name, type, whole, where));
            }
        return uses;
    }

    /// <summary>
    /// Inside class A, a bare B is looked up as "A.B", and C.B as "C.B". The kind test keeps out
    /// number and character literals, and a constant missing from the map gives null.
    /// </summary>
    private static string? NameOf(ExpressionSyntax e, string owner, Dictionary<string, string> constants) => e switch
    {
        LiteralExpressionSyntax { RawKind: (int)SyntaxKind.StringLiteralExpression } lit => lit.Token.ValueText,
        IdentifierNameSyntax id => constants.GetValueOrDefault(owner + "." + id.Identifier.Text),
        MemberAccessExpressionSyntax { Expression: IdentifierNameSyntax cls, Name: var n } => constants.GetValueOrDefault(cls.Identifier.Text + "." + n.Identifier.Text),
        _ => null,
    };
}
