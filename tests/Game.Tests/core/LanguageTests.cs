/*
 * Checks the translated texts at two levels: the string files and number words loaded directly,
 * and the labels a running game shows. Tests of shown text choose the language on a new harness,
 * load a scene and read labels by object names, which stay the same in every language. The gate
 * keeps its question in English words for the log while it shows the translated one, so the tests
 * can work out the right answer apart from what is on screen.
 */
using TractorWorkshop.Game.Core;
using TractorWorkshop.Platform.Content;
using TractorWorkshop.Platform.Testing;
using TractorWorkshop.Platform.Text;

namespace TractorWorkshop.Game.Tests;

/// <summary>The game's words in every language: number words, whole string files, the gate and the parent area as shown.</summary>
public sealed class LanguageTests
{
    private static Harness TitleIn(string code)
    {
        var h = GameFixture.New();
        // The language is chosen before the scene loads, so that the title is built with its
        // texts.
        h.Engine.Content.UseLanguage(code);
        return h.Load(SceneTable.Title).Run(4);
    }

    /// <summary>Numbers each language writes its own way (one word, "et", "e", elisions, teens counted on, plurals).</summary>
    public static TheoryData<string, int, string> KnownNumbers() => new()
    {
        { "en", 100, "one hundred" }, { "en", 412, "four hundred twelve" }, { "en", 999, "nine hundred ninety-nine" }, { "en", 15, "fifteen" }, { "en", 40, "forty" },
        { "de", 100, "einhundert" }, { "de", 101, "einhunderteins" }, { "de", 121, "einhunderteinundzwanzig" }, { "de", 412, "vierhundertzwölf" },
        { "de", 777, "siebenhundertsiebenundsiebzig" }, { "de", 930, "neunhundertdreißig" },
        { "es", 100, "cien" }, { "es", 101, "ciento uno" }, { "es", 121, "ciento veintiuno" }, { "es", 222, "doscientos veintidós" },
        { "es", 500, "quinientos" }, { "es", 731, "setecientos treinta y uno" }, { "es", 999, "novecientos noventa y nueve" },
        { "fr", 100, "cent" }, { "fr", 200, "deux cents" }, { "fr", 201, "deux cent un" }, { "fr", 171, "cent soixante et onze" }, { "fr", 180, "cent quatre-vingts" },
        { "fr", 181, "cent quatre-vingt-un" }, { "fr", 191, "cent quatre-vingt-onze" }, { "fr", 197, "cent quatre-vingt-dix-sept" }, { "fr", 412, "quatre cent douze" },
        { "fr", 421, "quatre cent vingt et un" }, { "fr", 570, "cinq cent soixante-dix" },
        { "pt", 100, "cem" }, { "pt", 101, "cento e um" }, { "pt", 412, "quatrocentos e doze" }, { "pt", 345, "trezentos e quarenta e cinco" }, { "pt", 516, "quinhentos e dezesseis" },
        { "it", 100, "cento" }, { "it", 101, "centouno" }, { "it", 103, "centotré" }, { "it", 108, "centootto" }, { "it", 111, "centoundici" },
        { "it", 123, "centoventitré" }, { "it", 188, "centoottantotto" }, { "it", 412, "quattrocentododici" }, { "it", 921, "novecentoventuno" },
        { "it", 338, "trecentotrentotto" },
        { "nl", 100, "honderd" }, { "nl", 101, "honderdeen" }, { "nl", 121, "honderdeenentwintig" }, { "nl", 122, "honderdtweeëntwintig" },
        { "nl", 412, "vierhonderdtwaalf" }, { "nl", 999, "negenhonderdnegenennegentig" },
        { "pl", 100, "sto" }, { "pl", 200, "dwieście" }, { "pl", 412, "czterysta dwanaście" }, { "pl", 555, "pięćset pięćdziesiąt pięć" }, { "pl", 999, "dziewięćset dziewięćdziesiąt dziewięć" },
        { "tr", 100, "yüz" }, { "tr", 110, "yüz on" }, { "tr", 412, "dört yüz on iki" }, { "tr", 999, "dokuz yüz doksan dokuz" },
        { "ru", 100, "сто" }, { "ru", 240, "двести сорок" }, { "ru", 412, "четыреста двенадцать" }, { "ru", 999, "девятьсот девяносто девять" },
        { "uk", 100, "сто" }, { "uk", 200, "двісті" }, { "uk", 412, "чотириста дванадцять" }, { "uk", 595, "п’ятсот дев’яносто п’ять" },
    };

    [Theory]
    [MemberData(nameof(KnownNumbers))]
    public void Numbers_are_written_and_read_back_in_each_language(string code, int n, string words)
    {
        var numbers = Strings.Load(ContentPaths.Find(), code).Numbers;
        // Both directions are checked against the written-out words. Feeding Of's result to Parse
        // instead would let a mistake shared by the two cancel out.
        Assert.Equal(words, numbers.Of(n));
        Assert.Equal(n, numbers.Parse(words));
    }

    [Fact]
    public void The_game_s_string_files_are_whole()
    {
        // Check returns the problems it finds, so an empty result means the files are complete.
        Assert.Empty(Strings.Check(ContentPaths.Find()));
        // The order of the codes is compared too, so a new language has to be added here in its
        // place.
        Assert.Equal(["en", "de", "es", "fr", "pt", "it", "nl", "pl", "tr", "ru", "uk"], Languages.Codes);
    }

    /// <summary>
    /// Each row gives only the opening of the gate's question, since the number asked for varies.
    /// The trailing space makes sure a whole word was matched.
    /// </summary>
    [Theory]
    [InlineData("de", "Gib ", "Musik", "Spiel beenden")]
    [InlineData("ru", "Введите ", "Музыка", "Выйти из игры")]
    [InlineData("en", "Tap the ", "Music", "Quit game")]
    public void The_gate_and_the_parent_area_speak_the_run_s_language_and_the_log_stays_english(string code, string asks, string music, string quit)
    {
        var h = TitleIn(code);
        var gate = h.Engine.Gate;
        // The second argument runs only once the gate is passed, so the parent area's rows can be
        // looked for only after the answer below.
        gate.Ask("the parent area", h.Engine.ParentArea.Show);
        h.Step();
        var shown = h.Find("Gate question").Text!.Value;
        Assert.StartsWith(asks, shown, StringComparison.Ordinal);
        // Lower-case Latin letters, spaces and hyphens cover English number words such as
        // "ninety-nine" as well as sums with "plus"; a Russian question would fail.
        Assert.Matches("^[a-z -]+$", gate.Question);
        Assert.Equal(1, h.Engine.Log.Count("parental gate: shown for the parent area (" + gate.Question + ")"));

        h.AnswerGate();

        Assert.Equal(1, gate.Passed);
        // A row has other children besides its label, so the label is picked by its name.
        Assert.Equal(music, h.Find("Parent row Music").Children.First(c => c.Name == "Parent row name").Text!.Value);
        Assert.Equal(quit, h.Find("Parent quit text").Text!.Value);
        h.Tap(h.Find("Parent row Music"));
        // The line stays in English even when the row reads "Музыка". It also shows that music was
        // on before the tap.
        Assert.Equal(1, h.Engine.Log.Count("parent area: music off"));
    }

    [Fact]
    public void The_gate_s_hand_reads_every_language_s_questions_numbers_and_sums_alike()
    {
        // The log's question is in English whatever the language of the run, so one English parser
        // serves the whole loop.
        var english = Strings.Load(ContentPaths.Find(), Languages.Default).Numbers;
        foreach (var code in Languages.Codes)
        {
            var h = TitleIn(code);
            var gate = h.Engine.Gate;
            var sums = 0;
            for (var i = 0; i < 24; i++)
            {
                gate.Ask("a test", () => { });
                h.Step();
                // The English words the log tells are the answer's; the hand reads only what is shown.
                var answer = gate.Question.Split(" plus ").Sum(english.Parse);
                // A question such as "twelve plus five" splits into two parts that add up to 17;
                // one without "plus" stays whole and is parsed as a single number. The hand has to
                // reach the same figure from the translated text.
                Assert.Equal(answer, GateHand.ReadAnswer(h));
                sums += gate.Question.Contains(" plus ", StringComparison.Ordinal) ? 1 : 0;
                // The gate is closed, not answered, so no wrong answers pile up and bring on the
                // rest that the next test provokes.
                h.Tap(gate.CloseButton!);
            }
            // Of the 24 questions at least one must be a sum and at least one a plain number,
            // otherwise a language would pass with only one kind read.
            Assert.InRange(sums, 1, 23);
        }
    }

    [Fact]
    public void The_rest_after_wrong_answers_counts_down_in_the_run_s_language()
    {
        var h = TitleIn("pl");
        var gate = h.Engine.Gate;
        // Three wrong answers are what it takes to bring on the rest. Each needs its own Ask.
        for (var i = 0; i < 3; i++)
        {
            gate.Ask("a test", () => { });
            h.Step();
            h.AnswerGateWrong();
        }
        // This fourth request meets the rest: the countdown and its explanation are shown.
        gate.Ask("a test", () => { });
        h.Step();
        // Read a single frame after the request, while the count still shows 30; letting seconds
        // go by first would change the text.
        Assert.Equal("Poczekaj 30 s", h.Find("Gate countdown").Text!.Value);
        Assert.Equal("Trzy błędne odpowiedzi: chwila przerwy.", h.Find("Gate rest").Text!.Value);
    }

    /// <summary>
    /// The label is the name of the object that holds the caption, which differs between the
    /// scenes. The \n is a real line break and part of the expected text.
    /// </summary>
    [Theory]
    [InlineData(SceneTable.Story, "caption", "Oh no! The tractor broke down!\nLet's fix it in the workshop!", "Ой! Трактор сломался!\nПочиним его в мастерской!")]
    [InlineData(SceneTable.Collection, "text", "Put each tool in its place!", "Положи каждый инструмент на место!")]
    public void A_scene_s_caption_comes_from_the_string_files(int scene, string label, string english, string russian)
    {
        Assert.Equal(english, GameFixture.Scene(scene).Find(label).Text!.Value);
        // The Russian half starts from a new harness, because the language has to be set before
        // the scene loads.
        var h = GameFixture.New();
        h.Engine.Content.UseLanguage("ru");
        Assert.Equal(russian, h.Load(scene).Find(label).Text!.Value);
    }
}
